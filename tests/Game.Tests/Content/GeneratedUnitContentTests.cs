using System.Diagnostics;
using Game.Tests.Foundation;
using Xunit.Abstractions;

namespace Game.Tests.Content;

/// <summary>
/// The unit content is written by scripts/gen_unit_content.py: a hand edit to one of its files, or a
/// change to the script that was never run, shows here as drift between the two.
/// </summary>
public sealed class GeneratedUnitContentTests(ITestOutputHelper output)
{
    [Fact]
    public async Task The_checked_in_unit_content_is_what_its_generator_writes()
    {
        string? python = Find("python3");
        if (python is null)
        {
            // Without the interpreter there is nothing to compare against; test.sh installs it.
            output.WriteLine("python3 is not installed: the unit content's drift check did not run.");
            return;
        }

        string script = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "scripts", "gen_unit_content.py");
        var start = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("--check");
        using var process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("gen_unit_content.py --check did not finish within two minutes");
        }
        Assert.True(process.ExitCode == 0,
            "Fold the edit into scripts/gen_unit_content.py, or run it:\n" + await stdout + await stderr);
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(dir => dir.Length > 0).Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
