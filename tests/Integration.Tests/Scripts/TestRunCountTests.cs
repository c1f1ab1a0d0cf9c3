/*
 * Runs the functions of scripts/trx.sh in a real bash against small results files and checks the
 * text they print. Trx builds a file with only a summary, for counting passes and failures, and
 * TimedTrx one with single tests and durations, for ranking the slowest classes. The tests write
 * these files into a temporary folder, and Bash sources the script and calls the function in one
 * command. The machine therefore needs bash on its path.
 */
using System.Diagnostics;
using Integration.Tests.Shell;

namespace Integration.Tests.Scripts;

/// <summary>
/// How the test script counts one project's run from its results file: a run whose test host
/// crashed or hung is a failure however few tests it got to report.
/// </summary>
public sealed class TestRunCountTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of data, so each gets its own folder.
    /// The row without results relies on this: no run.trx of another row can be lying there.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-trx-" + Guid.NewGuid().ToString("N"));

    public TestRunCountTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The totals are derived, so 10 passed and 2 failed give 12 executed. The aborted counter
    /// stays 0 even for a crash, which shows only in the outcome and the run info.
    /// </summary>
    private static string Trx(string outcome, int passed, int failed, string runInfo = "") => $"""
        <?xml version="1.0" encoding="utf-8"?>
        <TestRun xmlns="http://microsoft.com/schemas/VisualStudio/TeamTest/2010">
          <ResultSummary outcome="{outcome}">
            <Counters total="{passed + failed}" executed="{passed + failed}" passed="{passed}" failed="{failed}" error="0" timeout="0" aborted="0" />
            <RunInfos>{runInfo}</RunInfos>
          </ResultSummary>
        </TestRun>
        """;

    private const string Crashed = """
        <RunInfo computerName="vm" outcome="Error" timestamp="2026-12-27T15:45:50"><Text>The active test run was aborted. Reason: Test host process crashed : Process terminated.</Text></RunInfo>
        """;

    /// <summary>
    /// One failure is added when the run itself went wrong: 7 and 1 with a crash become 7 and 2,
    /// while 5 and 0 with exit code 1 or an aborted outcome become 5 and 1. An exit code of 1
    /// explained by 2 failed tests stays at 2.
    /// </summary>
    public static TheoryData<string, string?, int, string> Runs => new()
    {
        { "a clean run", Trx("Completed", 12, 0), 0, "12 passed, 0 failed" },
        { "a run with failing tests", Trx("Failed", 10, 2), 1, "10 passed, 2 failed" },
        { "a test host that crashed after some tests", Trx("Failed", 7, 0, Crashed), 1, "7 passed, 1 failed" },
        { "a crash after a failure still counts the abort", Trx("Failed", 7, 1, Crashed), 1, "7 passed, 2 failed" },
        { "an exit of 1 with nothing failed", Trx("Failed", 5, 0), 1, "5 passed, 1 failed" },
        { "an outcome other than completed", Trx("Aborted", 5, 0), 0, "5 passed, 1 failed" },
        { "no results at all", null, 1, "0 passed, 1 failed" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_counts_only_what_it_really_ran(string what, string? trx, int exitCode, string totals)
    {
        string file = Path.Combine(m_folder, "run.trx");
        // A null means the file is not written at all, so the script is given a path that does not
        // exist.
        if (trx is not null)
            File.WriteAllText(file, trx);

        string script = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "scripts", "trx.sh");
        // The variables are set to 0 first because the function leaves its counts in them, and the
        // echo reads them in the same shell.
        string output = Bash($". '{script}'; passed=0; failed=0; valtoria_count_trx '{file}' Project {exitCode}; echo \"$passed passed, $failed failed\"");

        // Only the end is compared, so the script may print lines before the totals. Bash puts
        // standard error last, so a message there makes the check fail.
        Assert.True(output.TrimEnd().EndsWith(totals, StringComparison.Ordinal), $"{what}: {output}");
    }

    // A results file of one project whose tests are (class, seconds) pairs.
    private static string TimedTrx(params (string type, double seconds)[] tests)
    {
        var definitions = new System.Text.StringBuilder();
        var results = new System.Text.StringBuilder();
        for (int i = 0; i < tests.Length; i++)
        {
            // The id ties the two halves together: the class name stands only in the definition
            // and the duration only in the result. Index 1 gives an id ending in 000000000001.
            string id = $"00000000-0000-0000-0000-{i:D12}";
            definitions.Append($"""<UnitTest name="T{i}" id="{id}"><TestMethod className="{tests[i].type}" name="T{i}" /></UnitTest>""");
            results.Append($"""<UnitTestResult testId="{id}" testName="T{i}" duration="{TimeSpan.FromSeconds(tests[i].seconds):c}" outcome="Passed" />""");
        }
        return $"""
            <?xml version="1.0" encoding="utf-8"?>
            <TestRun xmlns="http://microsoft.com/schemas/VisualStudio/TeamTest/2010">
              <Results>{results}</Results>
              <TestDefinitions>{definitions}</TestDefinitions>
            </TestRun>
            """;
    }

    [Fact]
    public void The_slowest_classes_are_listed_from_every_project_with_their_tests_time_summed_slowest_first()
    {
        // One file lies in a subfolder and one directly in the root, so the search must find both.
        Directory.CreateDirectory(Path.Combine(m_folder, "Window.Tests"));
        File.WriteAllText(Path.Combine(m_folder, "Window.Tests", "Window.Tests.trx"), TimedTrx(("Lane.Battle", 100), ("Lane.Battle", 50.5), ("Shop.Open", 3)));
        File.WriteAllText(Path.Combine(m_folder, "Game.Tests.trx"), TimedTrx(("Rules.Damage", 0.25), ("Defense.Waves", 70)));

        string script = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "scripts", "trx.sh");
        // Four classes compete for 3 places: Lane.Battle sums to 100 + 50.5 = 150.5 seconds, then
        // come 70 and 3, and Rules.Damage with 0.25 drops out.
        string[] lines = Bash($". '{script}'; valtoria_slowest_classes '{m_folder}' 3").Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\s+150\.5 s\s+2 tests\s+Lane\.Battle \(Window\.Tests\)$", lines[0]);
        Assert.Matches(@"^\s+70\.0 s\s+1 tests\s+Defense\.Waves \(Game\.Tests\)$", lines[1]);
        Assert.Contains("Shop.Open", lines[2]);
    }

    private static string Bash(string command)
    {
        // The command is passed as one element of an argument list, so it reaches bash whole and
        // needs no quoting for the process start.
        var start = new ProcessStartInfo("bash", ["-c", command]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var bash = Process.Start(start)!;
        string output = bash.StandardOutput.ReadToEnd() + bash.StandardError.ReadToEnd();
        Assert.True(bash.WaitForExit(10_000), "bash did not end");
        return output;
    }
}
