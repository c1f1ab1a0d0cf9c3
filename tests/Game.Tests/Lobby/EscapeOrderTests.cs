using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The back key in the lobby's UI, over each screen with something open on it: an open drop-down
/// list closes first, then the top popup; with neither the screen's own back-key rule decides.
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

        Assert.Empty(m_ui.listActivePopup);
        Assert.Equal(window, m_ui.activeWindow?.Window);
    }

    [Theory]
    [InlineData(EWindow.Option, null)]
    [InlineData(EWindow.Main, EPopup.GameOption)]
    public void An_open_drop_down_list_closes_before_its_window_or_popup(EWindow window, EPopup? popup)
    {
        Open(window, popup);
        SceneObject top = popup is null ? m_ui.activeWindow!.Owner : m_ui.listActivePopup.Last().Owner;
        var dropdowns = new List<UIDropdownOption>();
        top.GetComponentsInChildren(dropdowns);
        UIPopupList language = dropdowns.Select(d => d.popupList).Last(l => l != null)!;
        language.Open();
        Assert.True(language.IsOpen);

        Escape();

        Assert.False(language.IsOpen);
        Assert.Equal(window, m_ui.activeWindow?.Window);
        Assert.Equal(popup is null ? 0 : 1, m_ui.listActivePopup.Count);
    }

    [Fact]
    public void The_hubs_explanation_is_no_popup_the_back_key_leaves_the_hub_from_under_it()
    {
        Open(EWindow.VizovividaSimulator, null);
        var hub = (UIWindowVizovividaSimulator)m_ui.activeWindow!;
        int left = 0;
        hub.onEscape += () => left++;
        hub.OnClickGameModeInfo();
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
