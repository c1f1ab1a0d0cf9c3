namespace Integration.Tests.Window;

/// <summary>
/// The program's command line and its exit codes, checked on the built program. They run with
/// the window checks (after the whole solution has been built), not in the main test run, which
/// builds only what this test project references.
/// </summary>
[Trait("Category", "Window")]
public sealed class CommandLineTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        // A content folder of its own with one empty scene, and settings that point at it by a
        // relative path; preferences stay in the folder too, away from the user's own.
        Directory.CreateDirectory(Path.Combine(m_folder, "content", "Scenes"));
        File.WriteAllText(Path.Combine(m_folder, "content", "Scenes", "Quiet.scene.json"), """{ "objects": [ { "name": "Nothing" } ] }""");
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Settings(string firstScene, string extra = "")
    {
        var path = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(path, $$"""{ "ContentRoot": "content", "PreferencesFolder": "prefs", "FirstScene": "{{firstScene}}"{{extra}} }""");
        return path;
    }

    [Fact]
    public void Help_lists_the_options_and_succeeds()
    {
        var run = ProgramRun.Run("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--settings", "--input", "--frame-stats", "wait widget PATH", "wait enemy ahead REACH SECONDS" })
            Assert.Contains(option, run.Output);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--settings")]
    [InlineData("--frame-stats")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--account", "bad/name")]
    [InlineData("--account", "a-name-that-is-longer-than-32-chars")]
    public void A_bad_command_line_fails_with_an_error_line(params string[] args)
    {
        var run = ProgramRun.Run(args);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("error: ", run.Errors);
    }

    [Fact]
    public void A_missing_settings_file_fails_and_names_the_file()
    {
        var missing = Path.Combine(Path.GetTempPath(), "valtoria-" + Guid.NewGuid().ToString("N"), "settings.json");

        var run = ProgramRun.Run("--headless", "--frames", "1", "--settings", missing);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(missing, run.Errors);
    }

    [Fact]
    public void A_headless_run_opens_the_first_scene_of_the_settings_and_ends_after_the_frames()
    {
        var run = ProgramRun.Run("--headless", "--frames", "3", "--settings", Settings("Quiet"));

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("error", run.Errors);
    }

    [Fact]
    public void Frame_stats_are_written_at_exit_with_the_frame_count_the_times_and_the_collections()
    {
        string stats = Path.Combine(m_folder, "stats.json");

        var run = ProgramRun.Run("--headless", "--frames", "240", "--settings", Settings("Quiet"), "--frame-stats", stats);

        Assert.True(run.ExitCode == 0, run.Said);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        var root = json.RootElement;
        Assert.Equal(240, root.GetProperty("frames").GetInt32());
        var update = root.GetProperty("updateMs");
        Assert.True(update.GetProperty("p50").GetDouble() <= update.GetProperty("p99").GetDouble());
        Assert.True(update.GetProperty("p99").GetDouble() <= update.GetProperty("max").GetDouble());
        // Beside the wall time, the update's own CPU time on its thread, which waits for a core leave out.
        var own = root.GetProperty("updateThreadCpuMs");
        Assert.InRange(own.GetProperty("max").GetDouble(), 0.001, update.GetProperty("max").GetDouble() + 0.05);
        Assert.True(root.GetProperty("gcCollections").GetProperty("gen2").GetInt32() >= 0);
        // Headless, nothing is drawn; the frames run as fast as they go, so the scene's own stretch may be empty.
        Assert.Equal(0, root.GetProperty("renderCpuMs").GetProperty("max").GetDouble());
    }

    [Fact]
    public void Frame_stats_that_cannot_be_written_fail_the_run_and_say_where()
    {
        string stats = Path.Combine(m_folder, "no-such-folder", "stats.json");

        var run = ProgramRun.Run("--headless", "--frames", "3", "--settings", Settings("Quiet"), "--frame-stats", stats);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the frame statistics could not be written to " + stats, run.Errors);
    }

    [Fact]
    public void A_first_scene_that_is_not_there_fails_and_names_it()
    {
        var run = ProgramRun.Run("--headless", "--frames", "3", "--settings", Settings("Nowhere"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("\"Nowhere\"", run.Errors);
    }

    [Theory]
    [InlineData(", \"ServerListUrl\": \"ftp://127.0.0.1/server.json\"", "ServerListUrl")]
    [InlineData(", \"ServerListUrll\": \"http://127.0.0.1/server.json\"", "ServerListUrll")]
    [InlineData(", \"Account\": \"\"", "Account")]
    [InlineData(", ]", "not valid")]
    public void A_bad_settings_file_fails_and_says_what_is_wrong(string extra, string mentioned)
    {
        var path = Settings("Quiet", extra);

        var run = ProgramRun.Run("--headless", "--frames", "1", "--settings", path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(path, run.Errors);
        Assert.Contains(mentioned, run.Errors);
    }
}
