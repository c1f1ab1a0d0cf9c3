using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Options;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// Stored scripts played in the window through the lobby's own screens: the example script on its
/// way to a defense, the options window and heroine select. A class of their own, so they run beside
/// the other window checks.
/// </summary>
[Trait("Category", "Window")]
public sealed class LobbyScriptWindowTests : ScriptedProgramRun
{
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
        // the hub, and the planet of the loading screen's portrait.
        Assert.True(lobby[109, 161] is { R: > 150, G: < 120 }, $"no hub button in the lobby: {lobby[109, 161]}");
        Assert.True(matching[640, 470] is { R: > 100, G: < 80 }, $"no cancel button on the matching popup: {matching[640, 470]}");
        Assert.True(loading[278, 277] is { B: > 140, R: < 110 }, $"no loading screen: {loading[278, 277]}");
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

    [Fact]
    public async Task In_the_window_a_pvp_matching_cancelled_at_any_moment_of_the_wait_leaves_the_player_in_the_hub()
    {
        // An opponent never comes during the script: every cancel falls in the wait for one.
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(30)));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["matching-cancel-waiting.png", "matching-cancel-hub.png"];

        var run = RunInWindow(servers, StoredScript("matching-cancel.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // Four cancels, each honoured: the join withdrawn four times and no battle announced.
        int stops = run.Output.Split('\n').Count(l => l.Trim() == "StopMatching");
        Assert.True(stops == 4, $"{stops} of the four cancels stopped the matching:\n{run.Said}");
        Assert.DoesNotContain("Matching succeeded", run.Output, StringComparison.Ordinal);
        // The popup's red cancel button while it waited, and none once the last cancel was taken.
        PngImage waiting = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage hub = PngImage.Load(Path.Combine(folder, shots[1]));
        Assert.True(waiting[640, 470] is { R: > 100, G: < 80 }, $"no cancel button on the matching popup: {waiting[640, 470]}");
        Assert.False(hub[640, 470] is { R: > 100, G: < 80 }, $"the matching popup stayed after its cancel: {hub[640, 470]}");
    }

    [Fact]
    public async Task In_the_window_a_matching_whose_battle_never_takes_the_player_in_tries_again_and_the_back_key_then_closes_it()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(battleEntry: EBattleEntry.Unanswered, assembleWait: TimeSpan.FromSeconds(12)));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["matching-unreachable-handover.png", "matching-unreachable-hub.png"];

        var run = RunInWindow(servers, StoredScript("matching-battle-unreachable.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        string[] lines = run.Output.Split('\n').Select(l => l.Trim()).ToArray();
        // The click on the grey button was not taken: the first attempt's failure led to a second
        // one, whose failure, with the back key's cancel pending, closed the popup.
        int joins = lines.Count(l => l == "Success Join Battle");
        int failures = run.Errors.Split('\n').Count(l => l.Contains("Matching failed: the battle connection was lost", StringComparison.Ordinal));
        Assert.True(joins >= 2 && failures >= 2 && failures == joins, $"{joins} attempts, {failures} failed:\n{run.Said}");
        Assert.Equal(1, lines.Count(l => l == "StopMatching"));
        Assert.DoesNotContain("Matching succeeded", run.Output, StringComparison.Ordinal);
        // The grey cancel button under the bar at 50 %, and no popup once the attempt has ended.
        PngImage handover = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage hub = PngImage.Load(Path.Combine(folder, shots[1]));
        Assert.True(handover[600, 450] is { R: > 55 and < 90, G: > 55 and < 90 } grey && Math.Abs(grey.R - grey.B) < 20,
            $"the cancel button is not grey during the hand-over: {handover[600, 450]}");
        Assert.True(handover[520, 360] is { R: > 180, G: > 120, B: < 100 } && handover[760, 360] is { R: < 80 },
            $"the bar does not stand at half: {handover[520, 360]} {handover[760, 360]}");
        // The status bar's gold coin: the lobby shows the bar again once the popup has gone.
        Assert.False(handover[457, 30] is { R: > 180, G: > 130, B: < 100 }, $"the status bar showed over the matching: {handover[457, 30]}");
        Assert.True(hub[457, 30] is { R: > 180, G: > 130, B: < 100 }, $"the matching popup stayed: {hub[457, 30]}");
    }

    [Fact]
    public async Task In_the_window_a_first_nickname_of_eleven_typed_characters_is_refused_in_words_and_eight_are_taken()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            Accounts = [new AccountSeed("newcomer", null, null, TutorialDone: false)],
        });
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["heroine-select-nickname-long.png", "heroine-select-nickname-back.png", "heroine-select-nickname-quit.png",
            "heroine-select-nickname-typed.png"];

        var run = RunInWindow(servers, StoredScript("heroine-select-nickname.input"), shots, account: "newcomer");

        Assert.True(run.ExitCode == 0, run.Said);
        // The back key closed the nickname popup and opened no quit question over it (no green
        // confirm, no blue cancel where they stand); on the bare screen it opened the quit question.
        PngImage back = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage quit = PngImage.Load(Path.Combine(folder, shots[2]));
        Assert.False(back[750, 470] is { G: > 90, R: < 100 } or { B: > 100, R: < 100 }, $"a popup stayed after the back key: {back[750, 470]}");
        Assert.True(quit[770, 470] is { B: > 100, R: < 100 }, $"no quit question on the bare screen: {quit[770, 470]}");
        // The refusal's words under the field in place of the rule's: the long text was not cut silently.
        PngImage refused = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage typed = PngImage.Load(Path.Combine(folder, shots[3]));
        int changed = 0;
        for (int x = 440; x <= 840; x++)
        {
            for (int y = 388; y <= 406; y++)
            {
                var (a, b) = (refused[x, y], typed[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 120)
                    changed++;
            }
        }
        Assert.True(changed > 40, $"the words under the nickname field did not change on the refusal ({changed} pixels)");
        Assert.Equal(1, servers.Inspect(store => store.All.Count(a => a.Nickname == "Abcdefgh")));
        Assert.Equal(0, servers.Inspect(store => store.All.Count(a => a.Nickname is { Length: > 8 } n && n.StartsWith("Abcdefgh", StringComparison.Ordinal))));
    }
}

