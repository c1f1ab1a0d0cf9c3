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
public sealed class InputScriptProgramTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-input-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static string ExampleScript => StoredScript("lobby-to-defense.input");

    private static string StoredScript(string name) => Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", name);

    // Plays an input script in a window against the loopback servers, in the screenshot folder, once
    // the pictures it keeps are gone, so none of them is left over from an earlier run.
    private ProgramRun.Result RunInWindow(LoopbackServers servers, string script, string[] shots, TimeSpan? limit = null, string? account = null)
    {
        string folder = ProgramRun.ScreenshotFolder;
        foreach (string shot in shots)
            File.Delete(Path.Combine(folder, shot));
        return ProgramRun.Run(["--settings", Settings(servers.HttpBaseAddress, account), "--input", script], environment: null, inWindow: true,
            workingDirectory: folder, limit: limit);
    }

    private string Settings(string http, string? account = null)
    {
        string path = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(path, $$"""
            {
              "ServerListUrl": "{{http}}valtoria/server.json",
              "ServerStateUrl": "{{http}}valtoria/server_state.json",
              "VersionFileUrl": "{{http}}valtoria/version.json",
              "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html",
              "IdentityUrl": "{{http}}identity/",
              "Account": "{{account ?? LobbyRun.Account}}",
              "PreferencesFolder": "prefs",
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        return path;
    }

    private string Script(string text)
    {
        string path = Path.Combine(m_folder, "script.input");
        File.WriteAllText(path, text);
        return path;
    }

    // Nothing answers here: the logo scene stays, with no widget of the lobby anywhere.
    private string Offline => Settings("http://127.0.0.1:9/");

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
    public async Task In_the_window_the_defense_clear_script_plays_the_first_stage_to_its_clear_and_back_to_the_hub()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-clear-1-start.png", "defense-clear-3-menu.png", "defense-clear-4-result.png", "defense-clear-5-reward.png", "defense-clear-6-hub.png"];

        // A minute or two on its own; more while other window runs share the machine.
        var run = RunInWindow(servers, StoredScript("defense-clear.input"), shots, TimeSpan.FromMinutes(5));

        Assert.True(run.ExitCode == 0, run.Said);
        // The loopback server counted the relayed wave deaths itself before it granted the clear.
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First());
        Assert.Equal((0, 1, true), (record.Difficulty, record.Level, record.Complete));
        PngImage menu = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage result = PngImage.Load(Path.Combine(folder, shots[2]));
        PngImage reward = PngImage.Load(Path.Combine(folder, shots[3]));
        // The in-battle menu's red leave button, the clear card's pale blue "CLEAR" and the reward
        // window's pink jelly model.
        Assert.True(menu[510, 480] is { R: > 150, G: < 100 }, $"no in-battle menu: {menu[510, 480]}");
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => result[x, y * 4] is { R: > 90 and < 180, G: > 150, B: > 180 })),
            "no \"CLEAR\" on the result card");
        Assert.True(reward[210, 170] is { R: > 180, G: < 150 }, $"no reward window: {reward[210, 170]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[4])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_boss_stage_is_played_from_the_hub_through_the_Destroyer_to_its_reward_window()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        // A record at stage 5: the hub opens on the sixth, the stage whose last wave is the boss.
        servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").CharacterOfClass((int)EClass.SwordArt)!.DefenseLevel = 5);
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-boss-1-hub.png", "defense-boss-2-start.png", "defense-boss-3-boss.png", "defense-boss-4-result.png",
            "defense-boss-5-reward.png", "defense-boss-6-hub.png"];

        var run = RunInWindow(servers, StoredScript("defense-boss.input"), shots, TimeSpan.FromMinutes(8));

        Assert.True(run.ExitCode == 0, run.Said);
        // The loopback server counted the wave deaths, the boss's among them, before it granted the clear.
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First());
        Assert.Equal((0, 6, true), (record.Difficulty, record.Level, record.Complete));
        PngImage result = PngImage.Load(Path.Combine(folder, shots[3]));
        PngImage reward = PngImage.Load(Path.Combine(folder, shots[4]));
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => result[x, y * 4] is { R: > 90 and < 180, G: > 150, B: > 180 })),
            "no \"CLEAR\" on the result card");
        Assert.True(reward[210, 170] is { R: > 180, G: < 150 }, $"no reward window: {reward[210, 170]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[5])), run.Said);
    }

    [Fact]
    public async Task In_the_window_a_new_player_plays_the_tutorial_to_its_result_and_the_server_records_it_done()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["tutorial-1-intro.png", "tutorial-2-move.png", "tutorial-3-up.png", "tutorial-4-skills.png",
            "tutorial-5-lane.png", "tutorial-6-result.png", "tutorial-7-lobby.png"];

        var run = RunInWindow(servers, StoredScript("tutorial-complete.input"), shots, TimeSpan.FromMinutes(4.5), account: "newcomer");

        Assert.True(run.ExitCode == 0, run.Said);
        // The end request went out completed and the lobby's answer came back to the client.
        Assert.Contains("Lobby : END_BATTLE_TUTORIAL : True", run.Output);
        Assert.True(servers.Inspect(store => store.All.Single(a => a.Nickname == "Newbie").BasicTutorialDone), run.Said);
        PngImage skills = PngImage.Load(Path.Combine(folder, shots[3]));
        // On the raised floor the way down is still shut by its red bar while she buys her skills.
        Assert.True(Enumerable.Range(1000, 200).Any(x => Enumerable.Range(295, 30).Any(y => skills[x, y] is { R: > 150, G: < 90, B: < 90 })),
            "no shut way down on the raised floor");
        foreach (string shot in shots)
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
    }

    [Fact]
    public async Task In_the_window_the_tutorials_menu_leaves_it_not_done_and_goes_to_the_lobby()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["tutorial-leave-menu.png", "tutorial-leave-lobby.png"];

        var run = RunInWindow(servers, StoredScript("tutorial-leave.input"), shots, TimeSpan.FromMinutes(3), account: "leaver");

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Contains("Lobby : END_BATTLE_TUTORIAL : True", run.Output);
        Assert.False(servers.Inspect(store => store.All.Single(a => a.Nickname == "Leaver").BasicTutorialDone));
        PngImage menu = PngImage.Load(Path.Combine(folder, shots[0]));
        // The in-battle menu's red leave button.
        Assert.True(menu[510, 480] is { R: > 150, G: < 100 }, $"no in-battle menu: {menu[510, 480]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_lane_battle_script_plays_a_pvp_battle_against_the_computer_until_the_server_records_the_win()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["lane-battle-1-start.png", "lane-battle-2-tower.png", "lane-battle-3-winner.png", "lane-battle-4-reward.png", "lane-battle-5-lobby.png"];

        // Two or three minutes on its own; more while other window runs share the machine.
        var run = RunInWindow(servers, StoredScript("lane-battle.input"), shots, TimeSpan.FromMinutes(8));

        Assert.True(run.ExitCode == 0, run.Said);
        // Both towers of the computer's side fell on the master client, which asked once for the
        // end; the server saw the main tower fall itself before it recorded the result.
        Assert.Contains("The sub tower of Player2 fell.", run.Output);
        Assert.Contains("The main tower of Player2 fell.", run.Output);
        PvpRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").PvpRecords.First());
        Assert.Equal([(int)BATTLE_RESULT.WIN, (int)BATTLE_RESULT.LOSE], record.Players.OrderBy(p => p.PlayerNumber < 0).Select(p => p.Result));
        foreach (string shot in shots)
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        // The opening shows the lane with both heroines at their bases: the blue side's heroine
        // and tower band on screen.
        PngImage start = PngImage.Load(Path.Combine(folder, shots[0]));
        Assert.True(Enumerable.Range(0, 64).Any(y => Enumerable.Range(0, 128).Any(x => start[x * 10, y * 10 + 40] is { B: > 180, R: < 120 })),
            "no blue on the opening shot");
    }

    [Fact]
    public async Task In_the_window_the_defense_reward_counts_up_beside_its_currency_models()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-reward-count.png", "defense-reward-growth.png"];

        var run = RunInWindow(servers, StoredScript("defense-reward.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage count = PngImage.Load(Path.Combine(folder, shots[0]));
        // The pink jelly drop top left of the reward block and the blue experience crystal below right.
        Assert.True(count[210, 170] is { R: > 180, G: < 150 }, $"no jelly model: {count[210, 170]}");
        Assert.True(count[490, 430] is { B: > 150, R: < 140 }, $"no experience model: {count[490, 430]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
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
