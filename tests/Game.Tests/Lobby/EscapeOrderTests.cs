/*
 * Each test brings the lobby UI into a known state with Open, sends one back key through Escape,
 * and then reads the popup list, the active window or a count of the window's onEscape event. Both
 * helpers step the shell after each action, so the state is read once the transitions have had
 * time to run. The scene is loaded anew for each case by the constructor.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The back key in the lobby's UI, over each screen with something open on it: the top popup closes
/// first (an open drop-down list with it); without one the screen's own back-key rule decides.
/// </summary>
public sealed class EscapeOrderTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly LobbyUI m_ui;

    public EscapeOrderTests() => m_ui = LobbyUIScene.Load(m_shell);

    public void Dispose() => m_shell.Dispose();

    private void Open(EWindow window, EPopup? popup)
    {
        m_ui.OpenWindow(window, null);
        m_shell.StepSeconds(0.6f);
        // A null popup leaves just the window open, which is the state where the window's own rule
        // answers the key.
        if (popup is { } p)
        {
            m_ui.OpenPopup(p, null);
            m_shell.StepSeconds(0.6f);
        }
    }

    private void Escape()
    {
        m_ui.OnEscape();
        m_shell.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(EWindow.Main, EPopup.GameOption)]
    [InlineData(EWindow.Main, EPopup.Mail)]
    [InlineData(EWindow.Ranking, EPopup.Community)]
    [InlineData(EWindow.BattleLog, EPopup.Resource)]
    [InlineData(EWindow.MyInfo, EPopup.AccountInfo)]
    [InlineData(EWindow.Option, EPopup.Ranking)]
    [InlineData(EWindow.VizovividaSimulator, EPopup.BattleLog)]
    [InlineData(EWindow.Vandrel, EPopup.GameOption)]
    public void The_top_popup_closes_first_and_the_screen_stays(EWindow window, EPopup popup)
    {
        Open(window, popup);
        Assert.Equal(popup, m_ui.listActivePopup.Last().Popup);

        Escape();

        // The empty list also shows that the popup used up the key press: on Main, a press that
        // reached the window as well would have put EscapeGame in the list.
        Assert.Empty(m_ui.listActivePopup);
        Assert.Equal(window, m_ui.activeWindow?.Window);
    }

    [Fact]
    public void An_open_drop_down_list_goes_with_the_popup_the_back_key_closes()
    {
        Open(EWindow.Main, EPopup.GameOption);
        UIPopupList language = LanguageList(m_ui.listActivePopup.Last().Owner);
        language.Open();
        Assert.True(language.IsOpen);

        Escape();

        Assert.False(language.IsOpen);
        Assert.Empty(m_ui.listActivePopup);
        Assert.Equal(EWindow.Main, m_ui.activeWindow?.Window);
    }

    [Fact]
    public void An_open_drop_down_list_leaves_the_back_key_to_its_window()
    {
        Open(EWindow.Option, null);
        var option = (UIWindowOption)m_ui.activeWindow!;
        int left = 0;
        // Counts how often the key reaches the window's own rule; exactly one is expected for one
        // press.
        option.onEscape += () => left++;
        LanguageList(option.Owner).Open();

        Escape();

        Assert.Equal(1, left);
    }

    private static UIPopupList LanguageList(SceneObject top)
    {
        var dropdowns = new List<UIDropdownOption>();
        top.GetComponentsInChildren(dropdowns);
        // Dropdowns without a list are passed over. Last throws when no list is found, so a caller
        // never receives null.
        return dropdowns.Select(d => d.popupList).Last(l => l != null)!;
    }

    [Fact]
    public void The_hubs_explanation_is_no_popup_the_back_key_leaves_the_hub_from_under_it()
    {
        Open(EWindow.VizovividaSimulator, null);
        var hub = (UIWindowVizovividaSimulator)m_ui.activeWindow!;
        int left = 0;
        hub.onEscape += () => left++;
        hub.OnClickGameModeInfo();
        // Confirms that the explanation is really showing; otherwise the count below would prove
        // nothing about a key pressed over it.
        Assert.True(hub.explanationShown);

        Escape();

        Assert.Equal(1, left);
    }

    [Fact]
    public void With_nothing_open_the_main_lobbys_back_key_asks_to_quit()
    {
        Open(EWindow.Main, null);

        Escape();

        Assert.Equal(EPopup.EscapeGame, m_ui.listActivePopup.Single().Popup);
    }
}
