/*
 * Takes the lobby of one seeded account through entry, window moves, option changes and the hub's
 * choice of mode, with loopback servers started anew for each test. The game only advances inside
 * LobbyRun's Enter, Until and Wait, so a press or move is followed by a wait for the state it
 * leads to, while a check with no wait before it demands an immediate effect. Global.GameOption
 * and Preferences are static state, so a test that relies on a stored value sets it or asserts it
 * first.
 */
using Engine;
using Engine.UI;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>The lobby of a prepared account against the loopback servers: entry, moves, windows and options.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LobbyEntryTests
{
    private readonly ShellWorld m_world;

    public LobbyEntryTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Counts replies by their log lines. Matching from the start of the line and up to the closing
    /// colon keeps similar names apart: RESPONSE_PVP_RANKING does not count
    /// RESPONSE_MY_PVP_RANKING.
    /// </summary>
    private int Replies(string message) => m_world.Lines.Lines.Count(l => l.Message.StartsWith("Lobby : " + message + " :", StringComparison.Ordinal));

    [Fact]
    public async Task A_prepared_account_reaches_the_main_lobby_with_its_maps_bound_and_its_lists_asked_for()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);

        LobbyManager manager = LobbyRun.Manager;
        Assert.NotNull(manager.vandrel);
        Assert.NotNull(manager.technicalRoom);
        Assert.NotNull(manager.nightMarket);
        Assert.NotNull(manager.vizovividaSimulator);
        Assert.NotNull(manager.characterStanding);
        // The five are the maps asserted just above. They are all loaded together, so which one is
        // shown is told by the active scene and by whether a map's owner object is active.
        Assert.Equal(5, manager.mapScenes.Count);
        Assert.Equal("Vandrel", SceneManager.ActiveScene.Name);
        Assert.True(manager.vandrel!.Owner.ActiveInHierarchy);
        Assert.False(manager.vizovividaSimulator!.Owner.ActiveInHierarchy);
        Assert.Equal(Vandrel.MainFieldOfView, manager.vandrel.camera!.Camera!.FieldOfView);

        // The sixteen list requests of the visit, each answered by the server.
        LobbyRun.Until(m_world, () => Replies("RESPONSE_PVE_RANKING") == 4, "the ranking pages were not all answered");
        // Four lists with four replies each make the sixteen; the two replies about the player's
        // own ranking come on top, 18 in all. Only the PVE ranking was waited for, so the others
        // must have been answered by then.
        Assert.Equal(
            [4, 4, 1, 1, 4, 4],
            new[] { "RESPONSE_BATTLE_RECORD_PVP_1VS1", "RESPONSE_BATTLE_RECORD_PVE_DEFENCE", "RESPONSE_MY_PVP_RANKING", "RESPONSE_MY_PVE_RANKING", "RESPONSE_PVP_RANKING", "RESPONSE_PVE_RANKING" }.Select(Replies));

        var main = (UIWindowMain)LobbyRun.UI.activeWindow!;
        Assert.Equal("Lobbyist", main.nickname);
        Assert.Equal("P v P", main.gameModeLabel);
        Assert.Equal(LobbyManager.BGM_VANDREL, manager.currentBgm);
        // currentBgm is only a name; this checks that the clip of that name really is in the
        // source.
        Assert.Equal(LobbyManager.BGM_VANDREL, manager.audioSource!.Clip?.Name);
        UIStatusBar bar = LobbyRun.UI.statusBar!;
        Assert.True(bar.IsActive);
        Assert.Equal(RuntimeData.UserData.SharedData.Jelly.ToString(), bar.jellyText);
        Assert.False(LobbyRun.UI.navigationBar!.IsActive);
        Assert.False(LobbyRun.UI.sideMenu!.IsActive);
    }

    [Fact]
    public async Task Each_lobby_window_opens_by_its_move_and_closes_back_to_the_main_lobby()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        LobbyManager manager = LobbyRun.Manager;

        // The training hub, on its own map, left by the back key.
        Assert.True(manager.ToVizovividaSimulator());
        // A second move is refused while the first is still under way, and the hub must open all
        // the same.
        Assert.False(manager.ToOption());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        Assert.Equal("PS_Map", SceneManager.ActiveScene.Name);
        // The hub's map has no lobby music, so the name is cleared on the way in and set again on
        // the way back.
        Assert.Equal("", manager.currentBgm);
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the hub's back key did not return to the main lobby");
        Assert.Equal(LobbyManager.BGM_VANDREL, manager.currentBgm);

        // The option window over the backdrop map, left with a fade.
        LobbyRun.UI.statusBar!.OnClickOption();
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowOption>, "the option window did not open");
        Assert.Equal("CharacterStanding", SceneManager.ActiveScene.Name);
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the option window's back key did not return");

        // The technical room: its first visit plays the intro, whose events open the window.
        Assert.True(manager.firstTechnicalRoom);
        Assert.True(manager.ToTechnicalRoom());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowTechnicalRoom>, "the technical room's intro did not open its window");
        // The flag is stored as the text "False", not as a number, and it is written by the time
        // the window shows. The intro only plays while the flag is unset, which is why
        // firstTechnicalRoom was asserted before the move.
        Assert.Equal("False", Preferences.GetString(LobbyManager.KeyEntryTechRoom));
        var room = (UIWindowTechnicalRoom)LobbyRun.UI.activeWindow!;
        Assert.Contains("전투장비 블루프린트", room.guideText);
        room.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the technical room did not return");

        // The event window from the side menu's notice page.
        LobbyRun.UI.statusBar.OnClickNotice();
        Assert.True(LobbyRun.UI.sideMenu!.noticePageShown);
        LobbyRun.UI.sideMenu.OnClickEvent();
        // The click closes the side menu at once, while the window it leads to needs frames to
        // open.
        Assert.False(LobbyRun.UI.sideMenu.IsActive);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowMerryStory>, "the event window did not open");
        ((UIWindowMerryStory)LobbyRun.UI.activeWindow!).OnClickConfirm();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the event window did not return");

        // The navigation bar's mail popup, and its virtual buttons to the community and option popups.
        LobbyRun.UI.navigationBar!.SlideIn();
        // Gives the bar's slide half a second of frames before its mail button is pressed.
        LobbyRun.Wait(m_world, 0.5f);
        LobbyRun.UI.navigationBar.OnClickMail();
        // A popup can be in the list before it takes input, so the wait is for interactable as
        // well. With an empty list LastOrDefault gives null, which fails the pattern.
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.LastOrDefault() is UIPopupMail { interactable: true }, "the mail popup did not open");
        LobbyRun.Until(m_world, () => !LobbyRun.UI.navigationBar.IsActive, "the navigation bar did not slide out");
        var mail = (UIPopupMail)LobbyRun.UI.listActivePopup.Last();
        mail.lobbyVirtualButtons!.OnClickOption();
        // SingleOrDefault gives null for an empty list but throws for two entries, so whenever
        // this is evaluated the mail popup must not be listed beside the option popup.
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.SingleOrDefault() is UIPopupGameOption { interactable: true }, "the game option popup did not replace the mail");
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.Count == 0, "the game option popup did not close");
        Assert.IsType<UIWindowMain>(LobbyRun.UI.activeWindow);
    }

    [Fact]
    public async Task Options_change_the_stored_options_and_the_engine_and_the_music_option_rules_the_lobby_music()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        LobbyManager manager = LobbyRun.Manager;
        // The option may have been left muted, so it is switched on and the track asked for again;
        // the source must be playing for the later silence to mean anything.
        Global.GameOption.MuteBGMSound = false;
        manager.UpdateLobbyBGM(LobbyManager.BGM_VANDREL);
        Assert.True(manager.audioSource!.IsPlaying);

        Assert.True(manager.ToOption());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowOption>, "the option window did not open");
        var option = (UIWindowOption)LobbyRun.UI.activeWindow!;

        // The music switch, clicked: its selector slides off and the choice is read where it rests.
        option.toggleBGMSound!.GetComponentInChildren<UITweenGroupPlayer>()!.OnClick();
        LobbyRun.Until(m_world, () => Global.GameOption.MuteBGMSound, "the music toggle did not mute the music");
        Assert.False(manager.audioSource.IsPlaying);

        // The entry is picked by its shown text, and notify passes the pick on as a user's choice
        // would be. Its effect, level 3, must be in the option and in the engine without a frame
        // in between.
        option.dropdownGraphicsQuality!.popupList!.Set("매우 높음", notify: true);
        Assert.Equal(3, Global.GameOption.GraphicsQuality);
        Assert.Equal(3, Application.QualityLevel);

        // Stored: a fresh read of the preferences sees them.
        var stored = new GameOption();
        Assert.True(stored.MuteBGMSound);
        Assert.Equal(3, stored.GraphicsQuality);

        // Back on the main lobby the music stays silent until it is switched on again, then plays.
        option.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the option window did not return");
        Assert.False(manager.audioSource.IsPlaying);
        Global.GameOption.MuteBGMSound = false;
        // No frame runs between the assignment and this check, so setting the option must itself
        // start the source, with the main lobby's clip still in it.
        Assert.True(manager.audioSource.IsPlaying);
        Assert.Equal(LobbyManager.BGM_VANDREL, manager.audioSource.Clip?.Name);

        // Muting from the game option popup silences the lobby's own source as well.
        LobbyRun.UI.OpenPopup(EPopup.GameOption, null);
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.LastOrDefault() is UIPopupGameOption { interactable: true }, "the game option popup did not open");
        var popup = (UIPopupGameOption)LobbyRun.UI.listActivePopup.Last();
        // The argument says whether the sound is on, the reverse of MuteBGMSound: false silences
        // the source and true starts it again.
        popup.OnChoiceBGMSound(false);
        Assert.False(manager.audioSource.IsPlaying);
        popup.OnChoiceBGMSound(true);
        Assert.True(manager.audioSource.IsPlaying);
        popup.dropdownLanguage!.popupList!.Set("일본어", notify: true);
        Assert.Equal((int)ESystemLanguage.Japanese, Global.GameOption.Language);
        popup.OnEscape();
        // The engine and later tests share this option, so the quality set to 3 above goes back to
        // its default.
        Global.GameOption.GraphicsQuality = GameOption.DefaultGraphicsQuality;
    }

    [Fact]
    public async Task The_hub_stores_the_mode_its_battle_start_was_pressed_in_and_player_text_prints_as_typed()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(nickname: "[FF0000]Red"));
        LobbyRun.Enter(m_world, servers);

        var main = (UIWindowMain)LobbyRun.UI.activeWindow!;
        // The opening bracket is doubled, so "[FF0000]Red" becomes "[[FF0000]Red" and the label
        // prints the bracket instead of taking the text as a colour tag.
        Assert.Equal("[[FF0000]Red", main.nickname);

        Assert.True(LobbyRun.Manager.ToVizovividaSimulator());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        var hub = (UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!;
        Assert.Equal(UIWindowVizovividaSimulator.EGameMod.PvP, hub.gamemod);
        Assert.True(LobbyRun.Manager.vizovividaSimulator!.pvpSelected);

        hub.OnClickGameMod(UIWindowVizovividaSimulator.EGameMod.Survival);
        hub.OnClickBattleStart();
        // The press must not open a popup, which is what would show that a battle search had
        // started.
        Assert.Empty(LobbyRun.UI.listActivePopup);
        // Not ready to start a battle, yet remembered for the main window and the next visit.
        Assert.Equal((int)UIWindowVizovividaSimulator.EGameMod.Survival, Preferences.GetInt(UIWindowVizovividaSimulator.KeyGameMod, 1));
        Assert.True(m_world.Logged(ELogLevel.Error, "This mode is being prepared."));

        // Sparring only explains itself; the mode stays.
        hub.OnClickGameMod(UIWindowVizovividaSimulator.EGameMod.Sparring);
        Assert.True(hub.explanationShown);
        Assert.Equal(UIWindowVizovividaSimulator.InfoSparring, hub.description);
        // Survival was chosen before, so finding it here shows that the Sparring click did not
        // replace the mode.
        Assert.Equal(UIWindowVizovividaSimulator.EGameMod.Survival, hub.gamemod);
    }
}
