using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// The built program driven by an input script (--input FILE) headless, against loopback servers of
/// the test's own with a prepared account that signs in to the lobby, or against none: the steps
/// reach the real handlers, and a script that cannot be played fails with its line. They need the
/// whole solution built, so they run with the window checks; the stored scripts played in the
/// window have classes of their own.
/// </summary>
[Trait("Category", "Window")]
public sealed class InputScriptProgramTests : ScriptedProgramRun
{
    [Fact]
    public async Task Headless_the_script_clicks_from_the_lobby_through_the_training_hub_into_a_defense_matching()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string script = Script("""
            wait scene Lobby 90
            wait widget Window_Main/Menu/Button_VizovividaSimulator
            # The back key asks whether to leave the game; the popup's cancel stays.
            at 1 key Escape
            wait widget Popup_EscapeGame/Button_Cancel 5
            at 0.5 click Popup_EscapeGame/Button_Cancel
            at 1.5 click Window_Main/Menu/Button_VizovividaSimulator
            wait widget Window_VizovividaSimulator/BottomBar/Table/Button_Defence
            at 1.5 click Window_VizovividaSimulator/BottomBar/Table/Button_Defence
            at 2.5 click Window_VizovividaSimulator/Right Side/Button_GameStart
            wait widget Popup_Matching/Button_Cancel 20
            wait widget Window_Loading/Loading_Text_Bar 30
            quit
            """);

        var run = ProgramRun.Run("--headless", "--settings", Settings(servers.HttpBaseAddress), "--input", script);

        Assert.True(run.ExitCode == 0, run.Said);
        // The key and the clicks reached the real handlers: the lobby asked about leaving, the
        // hub chose defense and the servers matched it.
        Assert.Contains("Input script: line 5: wait widget Popup_EscapeGame/Button_Cancel met", run.Output);
        Assert.Contains("Matching succeeded: DEFENCE", run.Output);
        Assert.Contains("Input script: line 13: quit", run.Output);
    }

    [Fact]
    public async Task A_click_on_a_widget_under_a_popup_fails_the_run_and_names_what_covers_it()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string script = Script("""
            wait scene Lobby 90
            wait widget Window_Main/Menu/Button_VizovividaSimulator
            at 1 click Window_Main/Menu/Button_VizovividaSimulator
            wait widget Window_VizovividaSimulator/Right Side/Button_GameStart
            at 1.5 click Window_VizovividaSimulator/Right Side/Button_GameStart
            wait widget Popup_Matching/Button_Cancel 20
            click Window_VizovividaSimulator/BottomBar/Button_Back
            quit
            """);

        var run = ProgramRun.Run("--headless", "--settings", Settings(servers.HttpBaseAddress), "--input", script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Input script: line 7: click Window_VizovividaSimulator/BottomBar/Button_Back: it is covered by ", run.Errors);
        Assert.Contains("Popup_Matching", run.Errors);
    }

    [Theory]
    [InlineData("at 0.5 click Window_Main/Menu/Button_VizovividaSimulator", "no such widget under the UI screens")]
    [InlineData("wait widget Popup_Matching/Button_Cancel 2", "the widget was not shown within 2 s")]
    [InlineData("wait scene Lobby 2", "not met within 2 s")]
    public void A_step_that_cannot_be_done_fails_the_run_with_its_line(string step, string why)
    {
        var run = ProgramRun.Run("--headless", "--settings", Offline, "--input", Script("# nothing to wait for\n" + step + "\nquit\n"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Input script: line 2: ", run.Errors);
        Assert.Contains(why, run.Errors);
        Assert.DoesNotContain("line 3: quit", run.Output);
    }

    [Fact]
    public void A_scripted_run_that_makes_no_progress_is_stopped_long_before_its_outer_limit()
    {
        // The wait's own limit is far off; nothing else happens, so only the progress watch ends it.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var stopped = Assert.Throws<TimeoutException>(() => ProgramRun.Run(["--headless", "--settings", Offline, "--input", Script("wait scene Lobby 900\nquit\n")],
            environment: null, stall: TimeSpan.FromSeconds(8)));

        Assert.Contains("the input script made no progress for 8 s (last: ", stopped.Message);
        Assert.Contains("Input script: playing", stopped.Message);
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), $"stopped only after {clock.Elapsed}");
    }

    [Fact]
    public void A_run_that_ends_before_the_scripts_last_step_fails()
    {
        var run = ProgramRun.Run("--headless", "--settings", Offline, "--frames", "30", "--input", Script("at 0.1 key Escape\nat 5 key Enter\n"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Input script: line 1: key Escape", run.Output);
        Assert.Contains("the run ended before the input script's line 2 was done", run.Errors);
    }

    [Theory]
    [InlineData("key Escape\nat 1 press Enter\n", "line 2: unknown step \"press\"")]
    [InlineData("wait scene Lobby\nscreenshot here.png\n", "line 2: screenshot needs the window")]
    public void A_malformed_script_is_refused_at_start_with_its_line(string text, string expected)
    {
        string script = Script(text);

        var run = ProgramRun.Run("--headless", "--settings", Offline, "--input", script);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"error: {script}: {expected}", run.Errors);
        Assert.DoesNotContain("Input script: playing", run.Output);
    }

    [Fact]
    public void A_script_file_that_cannot_be_read_is_refused_at_start()
    {
        var run = ProgramRun.Run("--headless", "--settings", Offline, "--input", Path.Combine(m_folder, "missing.input"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--input: cannot read", run.Errors);
    }
}
