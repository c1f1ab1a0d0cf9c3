using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// The built program driven by an input script (--input FILE), headless and in the window, against
/// loopback servers of the test's own with a prepared account that signs in to the lobby. They need
/// the whole solution built, so they run with the window checks.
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

    [Fact]
    public async Task In_the_window_the_example_script_keeps_a_picture_of_each_stage_on_the_way_to_the_defense()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["lobby-to-defense-1-lobby.png", "lobby-to-defense-2-hub.png", "lobby-to-defense-3-matching.png", "lobby-to-defense-4-loading.png"];

        var run = RunInWindow(servers, ExampleScript, shots);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage lobby = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage matching = PngImage.Load(Path.Combine(folder, shots[2]));
        PngImage loading = PngImage.Load(Path.Combine(folder, shots[3]));
        // The main window's red training-hub button, the matching popup's red cancel button over
        // the hub, and the loading screen's pink heroine card.
        Assert.True(lobby[109, 161] is { R: > 150, G: < 120 }, $"no hub button in the lobby: {lobby[109, 161]}");
        Assert.True(matching[640, 470] is { R: > 100, G: < 80 }, $"no cancel button on the matching popup: {matching[640, 470]}");
        Assert.True(loading[260, 360] is { R: > 200, G: < 160 }, $"no loading screen: {loading[260, 360]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_settings_button_opens_the_options_window()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string shot = Path.Combine(folder, "lobby-options.png");

        var run = RunInWindow(servers, StoredScript("lobby-options.input"), ["lobby-options.png"]);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage options = PngImage.Load(shot);
        // The sound toggle's green track and the account button's blue.
        Assert.True(options[490, 240] is { G: > 110, R: < 100 }, $"no sound toggle: {options[490, 240]}");
        Assert.True(options[940, 260] is { B: > 140, R: < 100 }, $"no account button: {options[940, 260]}");
    }

    [Fact]
    public async Task In_the_window_the_tutorials_menu_leaves_it_not_done_and_goes_to_the_lobby()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["tutorial-leave-menu.png", "tutorial-leave-lobby.png"];

        var run = RunInWindow(servers, StoredScript("tutorial-leave.input"), shots, account: "leaver");

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Contains("Lobby : END_BATTLE_TUTORIAL : True", run.Output);
        Assert.False(servers.Inspect(store => store.All.Single(a => a.Nickname == "Leaver").BasicTutorialDone));
        PngImage menu = PngImage.Load(Path.Combine(folder, shots[0]));
        // The in-battle menu's red leave button.
        Assert.True(menu[510, 480] is { R: > 150, G: < 100 }, $"no in-battle menu: {menu[510, 480]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_defense_reward_counts_up_beside_its_currency_models()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-reward-count.png", "defense-reward-amounts.png", "defense-reward-growth.png"];

        var run = RunInWindow(servers, StoredScript("defense-reward.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage count = PngImage.Load(Path.Combine(folder, shots[0]));
        // The gold jelly drop top left of the reward block and the blue experience crystal below right.
        Assert.True(count[210, 170] is { R: > 180, G: > 110 and < 215, B: < 120 }, $"no jelly model: {count[210, 170]}");
        Assert.True(count[490, 430] is { B: > 150, R: < 140 }, $"no experience model: {count[490, 430]}");
        // Once counted, every amount stands in its currency's colour under its name: jelly, green
        // jelly, merit and experience.
        PngImage amounts = PngImage.Load(Path.Combine(folder, shots[1]));
        foreach (var (name, x, y) in new[] { ("jelly", 210, 310), ("green jelly", 490, 310), ("merit", 210, 570), ("experience", 490, 570) })
        {
            int lit = 0;
            for (int dx = -25; dx <= 25; dx++)
                for (int dy = -14; dy <= 14; dy++)
                    lit += amounts[x + dx, y + dy] is var p && Math.Max(p.R, Math.Max(p.G, p.B)) > 150 ? 1 : 0;
            Assert.True(lit > 20, $"no {name} amount ({lit} lit pixels)");
        }
        Assert.True(File.Exists(Path.Combine(folder, shots[2])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_heroine_select_script_changes_heroine_by_the_slide_pad_and_renames_the_account()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["heroine-select.png", "heroine-select-profile.png"];

        var run = RunInWindow(servers, StoredScript("heroine-select.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // The drag landed on the fist heroine: her red uniform in the middle of the stage, the
        // select button's orange and the chart's filled shape; the server has her as current and
        // the account under its new name.
        PngImage select = PngImage.Load(Path.Combine(folder, shots[0]));
        Assert.True(select[640, 390] is { R: > 150, G: < 110, B: < 100 }, $"no fist heroine in the middle: {select[640, 390]}");
        Assert.True(select[1110, 630] is { R: > 170, G: < 120, B: < 80 }, $"no select button: {select[1110, 630]}");
        Assert.True(select[1110, 230] is { R: > 90, B: < 90 }, $"no radar chart: {select[1110, 230]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
        Account account = servers.Inspect(store => store.All.Single(a => a.Nickname == "Kelvin"));
        Assert.Equal(account.CharacterOfClass((int)EClass.FistArt)!.Number, account.CurrentNumber);
    }

    // The prepared account's heroine, the one its sign-in enters the lobby with.
    private static LocalServer.Accounts.Character Heroine(LocalServer.Accounts.AccountStore store)
    {
        var account = store.All.Single(a => a.Nickname == "Lobbyist");
        return account.CharacterByNumber(account.LastPlayedNumber)!;
    }

    [Fact]
    public async Task In_the_window_the_room_script_equips_the_bots_spare_top_and_the_bot_model_changes()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["room-equip-0-gear.png", "room-equip-1-bot.png", "room-equip-2-equipped.png", "room-equip-3-lobby.png"];

        // The bot top worn at the start and the spare one in the bag; the list shows the spare third.
        (Guid worn, Guid spare) tops = servers.Inspect(store =>
        {
            var heroine = Heroine(store);
            var botTops = heroine.Items.Values.Where(i => i.Kind == 4 && i.Seed / 100 == 5002).ToList();
            return (heroine.Equipped[81], botTops.Single(i => !heroine.IsEquipped(i.UniqueId)).UniqueId);
        });

        var run = RunInWindow(servers, StoredScript("room-equip.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Equal(tops.spare, servers.Inspect(store => Heroine(store).Equipped[81]));
        Assert.NotEqual(tops.worn, tops.spare);
        PngImage gear = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage before = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage after = PngImage.Load(Path.Combine(folder, shots[2]));
        // The bow heroine's green uniform in the middle of the gear tab; the bot's chest grey
        // before the equip and the spare top's orange after it.
        Assert.True(gear[640, 250] is { G: > 90, R: < 90 }, $"no heroine on the gear tab: {gear[640, 250]}");
        Assert.True(before[610, 300] is var grey && Math.Abs(grey.R - grey.B) < 40 && grey.G > 80, $"no grey bot top before the equip: {before[610, 300]}");
        Assert.True(after[610, 300] is { R: > 140, B: < 90 }, $"the bot top did not turn orange: {after[610, 300]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[3])), run.Said);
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
