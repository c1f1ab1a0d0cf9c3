using System.Diagnostics;
using Integration.Tests.Window;

namespace Integration.Tests.Tools;

/// <summary>
/// The benchmarks' <c>crowd-frames</c> tool, run as a developer runs it: with no count it steps
/// crowds of 100, 200 and 400 one after another in one process, so every sample after the first
/// must start on what the ones before left behind.
/// </summary>
public sealed class CrowdFramesToolTests
{
    [Fact]
    public async Task Several_crowds_are_stepped_one_after_another_in_one_process()
    {
        string tool = Path.Combine(ProgramRun.RepositoryRoot, "tests", "Benchmarks", "bin", ProgramRun.Configuration, "net10.0", "Benchmarks.dll");
        Assert.True(File.Exists(tool), $"the benchmarks are not built: {tool}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { tool, "crowd-frames", "25", "30", "--frames", "10" })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("crowd-frames did not end within two minutes");
        }

        string said = await output + await errors;
        Assert.True(process.ExitCode == 0, $"crowd-frames exited with {process.ExitCode}:\n{said}");
        string[] rows = (await output).Split('\n').Where(l => l.Contains(" units (standing ")).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("25 units", rows[0]);
        Assert.StartsWith("30 units", rows[1]);
    }
}
