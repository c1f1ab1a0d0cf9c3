/*
 * Drives the lobby's root UI by calling its handlers directly and checks which popup, bar, menu
 * page, window or scene answers. Each test enters the main lobby on servers of its own through
 * LobbyRun.Enter, which deletes the saved preferences, so first visits and shown-once counters
 * start from nothing. Results that are there when a handler returns are asserted at once, while
 * slides, popups and scene moves are stepped to their end first. Some requests are recognised by
 * the line the client logs for them.
 */
using Engine;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>The lobby UI root's rules: the back key, the side menu's pages, the currency buttons and the shop's first visit.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LobbyRootTests
{
    private readonly ShellWorld m_world;

    public LobbyRootTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Reads the current lobby manager on each access. Enter clears that manager and the client
    /// sets a new one, so this is usable only after Enter.
    /// </summary>
    private static LobbyUI UI => LobbyRun.UI;

    [Fact]
    public async Task The_back_key_goes_to_the_top_popup_then_the_navigation_bar_then_the_window()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);

        UI.OpenPopup(EPopup.Mail, null);
        UI.OpenPopup(EPopup.Community, null);
        LobbyRun.Until(m_world, () => UI.listActivePopup.Count == 2 && UI.listActivePopup.All(p => p.interactable), "the two popups did not open");
        UI.OnEscape();
        // The list runs from the oldest popup to the newest, so the first back key takes Community
        // and leaves Mail, and the second empties it. The main window must not have seen either
        // key.
        Assert.Equal([EPopup.Mail], UI.listActivePopup.Select(p => p.Popup));
        UI.OnEscape();
        Assert.Empty(UI.listActivePopup);
        Assert.IsType<UIWindowMain>(UI.activeWindow);

        UI.navigationBar!.SlideIn();
        // Half a second is 30 frames, in which the bar slides in before the back key is sent.
        LobbyRun.Wait(m_world, 0.5f);
        UI.OnEscape();
        LobbyRun.Until(m_world, () => !UI.navigationBar.IsActive, "the navigation bar did not slide out");
        // The quit line is missing, so the bar consumed the key and it did not go on to the
        // window.
        Assert.False(m_world.Logged(ELogLevel.Info, "There is No Popup : EscapeGame"));

        // The community popup's bar: its navigation button closes it and slides the navigation bar in.
        UI.statusBar!.OnClickCommunity();
        LobbyRun.Until(m_world, () => UI.listActivePopup.LastOrDefault() is UIPopupCommunity { interactable: true }, "the community popup did not open");
        var community = (UIPopupCommunity)UI.listActivePopup.Last();
        ((UILobbyVirtualButtons)community.lobbyVirtualButtons!).OnClickNavigation();
        // No frame is stepped in between: the popup leaves the list and the bar becomes active
        // within the click itself.
        Assert.Empty(UI.listActivePopup);
        Assert.True(UI.navigationBar.IsActive);
        UI.OnEscape();
        LobbyRun.Until(m_world, () => !UI.navigationBar.IsActive, "the navigation bar did not slide out again");

        // Nothing open on the main lobby: the main window asks the quit question.
        UI.OnEscape();
        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Info, "There is No Popup : EscapeGame!!"), "the main window did not ask to quit");
    }

    [Fact]
    public async Task The_status_bar_buttons_open_the_side_menu_pages_and_the_currency_choice()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        UIStatusBar bar = UI.statusBar!;
        UISideMenu menu = UI.sideMenu!;

        bar.OnClickNotice();
        Assert.True(menu.noticePageShown && !menu.gamePageShown);
        bar.OnClickNavigation();
        Assert.True(menu.gamePageShown && !menu.noticePageShown);
        // The same button closes the page it opened, while from the notice page it switches over
        // to the game page.
        bar.OnClickNavigation();
        Assert.False(menu.IsActive);
        bar.OnClickNotice();
        menu.OnClickBackground();
        Assert.False(menu.IsActive || menu.noticePageShown || menu.gamePageShown);

        // Jelly shows its popup until it was shown twice, then leads straight to the shop.
        bar.OnClickJelly();
        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Info, "There is No Popup : Resource!!"), "the currency popup was not asked for");
        // Writes the count directly in place of showing the popup a second time.
        Preferences.SetInt(LobbyUI.KEY_RESOURCE_JELLY_INFO, 2);
        bar.OnClickJelly();
        // Must come before the wait: if no move had started, waiting for isMoving to be false
        // would pass at once.
        Assert.True(LobbyRun.Manager.isMoving);
        LobbyRun.Until(m_world, () => !LobbyRun.Manager.isMoving, "the move to the shop did not end");
        Assert.Equal("NightMarket", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task The_first_visit_to_the_shop_plays_its_intro_with_no_window_and_starts_the_shop_music()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        LobbyManager manager = LobbyRun.Manager;
        // True because Enter deleted the preferences, and with them the entry key checked below.
        Assert.True(manager.firstNightMarket);

        Assert.True(manager.ToNightMarket());
        LobbyRun.Until(m_world, () => !manager.isMoving, "the move to the shop did not end");
        Assert.Equal("NightMarket", SceneManager.ActiveScene.Name);
        Assert.Null(UI.activeWindow);
        // The visit is already stored when the move ends, with the intro still playing, so leaving
        // during the intro counts as a visit too.
        Assert.Equal("False", Preferences.GetString(LobbyManager.KeyEntryMarket));
        Assert.Equal(LobbyManager.BGM_NIGHTMARKET, manager.currentBgm);
        Assert.True(manager.nightMarket!.director!.IsPlayingClip(manager.nightMarket.m_pdFirst));
        Assert.Equal(0f, manager.nightMarket.blur!.size);

        // The intro's end opens the shop window and the blur grows back to its authored size.
        LobbyRun.Until(m_world, () => manager.nightMarket.blur.size >= manager.nightMarket.blur.blurSize, "the blur did not fade in after the intro");
        Assert.True(manager.nightMarket.director.IsPlayingClip(manager.nightMarket.m_pdLoop));
        Assert.True(m_world.Logged(ELogLevel.Info, "There is No Window : NightMarket!!"));
        Assert.NotEmpty(manager.nightMarket.costumeRenderers);
    }
}
