using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Integration.Tests.Window;

/// <summary>
/// ./run.sh, the way a player starts the game: with a loopback port already held by another
/// program it says which and stops, before building or starting anything.
/// </summary>
[Trait("Category", "Window")]
public sealed class RunScriptTests
{
    [Fact]
    public async Task A_loopback_port_already_taken_is_named_and_nothing_starts()
    {
        // Whatever of the four ports this test can hold; one held elsewhere stops the script as well.
        var held = new List<TcpListener>();
        try
        {
            foreach (int port in new[] { 47800, 47801, 47802, 47803 })
            {
                var listener = new TcpListener(IPAddress.Loopback, port);
                try
                {
                    listener.Start();
                    held.Add(listener);
                }
                catch (SocketException)
                {
                    listener.Dispose();
                }
            }

            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(ProgramRun.RepositoryRoot, "run.sh"));
            start.ArgumentList.Add("--help");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            string errors = await process.StandardError.ReadToEndAsync();
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(stop.Token);

            Assert.Equal(1, process.ExitCode);
            Assert.Matches(@"port 4780[0-3] on 127\.0\.0\.1 is already in use", errors);
            Assert.DoesNotContain("Usage", await output);
        }
        finally
        {
            foreach (TcpListener listener in held)
                listener.Stop();
        }
    }
}
