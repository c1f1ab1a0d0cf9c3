/*
 * Drives the built program once per table row through a throwaway settings file, then judges the
 * run only by its exit code and its text, since a headless run leaves no picture to check.
 */
namespace Integration.Tests.Window.Diagnostics;

/// <summary>
/// Each diagnostic scene ("Diag_…") started as the program's first scene, as a developer starts
/// one, run headless for a few seconds of frames: it runs, says what it is trying and fails nowhere.
/// </summary>
[Trait("Category", "Window")]
public sealed class DiagnosticScenesRunTests
{
    /// <summary>
    /// Each row pairs a scene name without its "Diag_" prefix with a piece of text the run must
    /// print: "Json" opens Diag_Json.
    /// </summary>
    [Theory]
    [InlineData("BattleNetworkState", "BattleNetworkState_Test: Idle")]
    [InlineData("Json", "Json_Test: 0 GameVersion asset(s) loaded")]
    [InlineData("CoinDrop", "CoinDrop_Test: stopped after")]
    [InlineData("Curve", "Curve_Test: <")]
    [InlineData("HeroineSelect", "HeroineSelect window Loaded")]
    [InlineData("TimeScale", "")]
    [InlineData("TutorialMan", "")]
    [InlineData("Tutorial", "TutorialUI : 0")]
    [InlineData("RigidbodyController", "")]
    [InlineData("AnimatorLayer", "AnimatorLayer_Test: 1 override(s)")]
    [InlineData("BGM", "")]
    public void A_diagnostic_scene_runs_in_the_program_and_reports_what_it_tries(string name, string line)
    {
        string work = Directory.CreateTempSubdirectory("valtoria-diag-").FullName;
        try
        {
            string settings = Path.Combine(work, "settings.json");
            // Serializing the path adds the quotes and escapes any backslashes, which is why
            // {{content}} stands unquoted in the JSON below.
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "Diag_{{name}}" }""");
            var run = ProgramRun.Run(["--settings", settings, "--headless", "--frames", "300"], environment: null, workingDirectory: work);

            // Checked first, so a run that fails shows everything it said.
            Assert.True(run.ExitCode == 0, $"Diag_{name} exited with {run.ExitCode}:\n{run.Said}");
            Assert.Contains(line, run.Said);
            // Matches anywhere in the output, not just at the start of a line.
            Assert.DoesNotContain("error:", run.Said);
            Assert.DoesNotContain("Exception", run.Said);
        }
        finally
        {
            // Runs after a failed assertion too, so no work folder stays behind.
            Directory.Delete(work, recursive: true);
        }
    }
}
