using System.Diagnostics;
using Game.Tests.Foundation;

namespace Game.Tests.Content;

/// <summary>
/// Much of content/ is written by the generators in scripts/ (scripts/README.md lists what each
/// owns): a hand edit to one of their files, or a change to a script that was never run, shows here
/// as drift between the two. Every scripts/gen_*.py is a case, so a new generator is checked from
/// its first commit; each one's <c>--check</c> runs it on a scratch copy and names what differs.
/// </summary>
public sealed class GeneratedContentTests
{
    private static string Scripts => Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "scripts");

    public static TheoryData<string> Generators()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Scripts, "gen_*.py").OrderBy(p => p, StringComparer.Ordinal))
            data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Generators))]
    public async Task The_checked_in_content_is_what_its_generator_writes(string generator)
    {
        // Without the interpreter nothing would be compared: a missing tool is a failure, never a pass.
        // test.sh (and so CI) installs it with the other Debian packages of scripts/deps.sh.
        string python = Find("python3")
            ?? throw new Xunit.Sdk.XunitException($"python3 is not on PATH: {generator}'s drift check cannot run (install the python3 package)");

        var start = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(Scripts, generator));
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
            Assert.Fail($"{generator} --check did not finish within two minutes");
        }
        Assert.True(process.ExitCode == 0,
            $"Fold the edit into scripts/{generator}, or run it (scripts/README.md says in which order):\n"
            + await stdout + await stderr);
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(dir => dir.Length > 0).Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
