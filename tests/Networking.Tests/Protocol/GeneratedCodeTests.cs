/*
 * Regenerates the protocol code into a temporary folder and compares it with the checked-in copy,
 * so that a schema change without regeneration fails. The test finds the repository from its own
 * output folder, runs generate.sh through Run, then compares file names and contents as read by
 * Files. It needs bash and flatc on the machine.
 */
using System.Diagnostics;

namespace Networking.Tests.Protocol;

public class GeneratedCodeTests
{
    [Fact]
    public void TheCheckedInCodeIsWhatTheSchemaGenerates()
    {
        // Without the compiler nothing would be compared: a missing tool is a failure, never a pass.
        // test.sh (and so CI) installs it with the other Debian packages of scripts/deps.sh.
        Assert.True(IsOnPath("flatc"), "flatc is not on PATH: the generation check cannot run (Debian: flatbuffers-compiler)");

        string protocol = Path.Combine(RepositoryRoot(), "src", "Protocol");
        // The script writes to the folder it is given, so the checked-in files are not touched by
        // the test.
        var fresh = Directory.CreateTempSubdirectory("protocol-generated-");
        try
        {
            var (code, log) = Run("bash", Path.Combine(protocol, "generate.sh"), fresh.FullName);
            Assert.True(code == 0, $"generate.sh exited with {code}:\n{log}");

            var expected = Files(fresh.FullName);
            var checkedIn = Files(Path.Combine(protocol, "Generated"));
            // Names are compared first, sorted because a dictionary promises no order. Once they
            // match, the lookup by key below cannot miss.
            Assert.Equal(expected.Keys.Order(), checkedIn.Keys.Order());
            var stale = expected.Where(e => e.Value != checkedIn[e.Key]).Select(e => e.Key).ToList();
            Assert.True(stale.Count == 0, "Run src/Protocol/generate.sh; these files differ: " + string.Join(", ", stale));
        }
        finally
        {
            fresh.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Maps relative path to content. Forward slashes make the keys equal on every platform;
    /// contents are compared as they are, line endings included.
    /// </summary>
    private static Dictionary<string, string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText);

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the script. Parent is null above the
        // file system root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "src", "Protocol", "generate.sh")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("No src/Protocol/generate.sh above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// An unset PATH counts as empty, and empty entries are skipped so that the current folder is
    /// not searched by accident.
    /// </summary>
    private static bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    private static (int Code, string Log) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill up and block the script until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is killed, as the script may have started children of its own. The -1
            // then fails the caller's exit code check with this text as the log.
            process.Kill(entireProcessTree: true);
            return (-1, "generate.sh did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
