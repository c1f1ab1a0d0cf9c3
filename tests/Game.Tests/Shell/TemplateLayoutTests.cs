using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

/// <summary>
/// Every window and popup template opened as a player first meets it, looked over by the layout
/// audit: no covered button, no label off the screen or under an opaque picture, no raw key
/// printed. The lobby's screens open in the lobby's UI, under its status bar; the others under a
/// bare UI root.
/// </summary>
public sealed class TemplateLayoutTests
{
    // The screens the lobby opens: its status bar stays over them.
    private static readonly EWindow[] s_lobbyWindows =
    [
        EWindow.Main, EWindow.Ranking, EWindow.BattleLog, EWindow.MyInfo, EWindow.Option, EWindow.Community,
        EWindow.VizovividaSimulator, EWindow.TechnicalRoom, EWindow.MerryStory, EWindow.Vandrel,
    ];

    private static readonly EPopup[] s_lobbyPopups =
    [
        EPopup.GameOption, EPopup.Community, EPopup.Mail, EPopup.BattleLog, EPopup.Ranking, EPopup.Resource,
        EPopup.AccountInfo, EPopup.NickNameChanger,
    ];

    [Fact]
    public void The_lobbys_windows_and_popups_under_the_status_bar_show_every_button_and_label_clear()
    {
        using var shell = new ShellScope();
        MainUI ui = Lobby.LobbyUIScene.Load(shell);
        var faults = new List<string>();
        foreach (EWindow window in s_lobbyWindows)
        {
            ui.OpenWindow(window, null);
            shell.StepSeconds(1f);
            faults.AddRange(UILayoutAudit.Check(ui.Owner).Select(f => $"{window}: {f}"));
            ui.CloseWindow();
            shell.StepSeconds(0.5f);
        }
        foreach (EPopup popup in s_lobbyPopups)
        {
            ui.OpenPopup(popup, null);
            shell.StepSeconds(1f);
            // A popup dims what lies under it by design: only the popup itself is looked over.
            faults.AddRange(UILayoutAudit.Check(ui.listActivePopup.Last().Owner).Select(f => $"{popup}: {f}"));
            ui.CloseAllPopup();
            shell.StepSeconds(0.5f);
        }
        // The side menu's two pages stay under the status bar, whose notice and menu buttons switch them.
        ui.OpenWindow(EWindow.Main, null);
        shell.StepSeconds(1f);
        UISideMenu menu = ui.Owner.GetComponentInChildren<UISideMenu>(includeInactive: true)!;
        UIStatusBar bar = ui.Owner.GetComponentInChildren<UIStatusBar>()!;
        foreach (Action show in new Action[] { menu.ShowGameMenu, menu.ShowNoticeMenu })
        {
            show();
            shell.StepSeconds(1f);
            faults.AddRange(UILayoutAudit.Check(menu.Owner).Concat(UILayoutAudit.Check(bar.Owner)).Select(f => $"side menu: {f}"));
            menu.HideAll();
            shell.StepSeconds(0.5f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_other_window_and_popup_shows_every_button_and_label_clear()
    {
        using var shell = new ShellScope();
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        var faults = new List<string>();
        foreach (EWindow window in Enum.GetValues<EWindow>().Except(s_lobbyWindows))
        {
            if (Resources.Load<Template>(string.Format(MainUI.WindowTemplateFormat, window)) == null)
                continue;
            faults.AddRange(Open(shell, ui => ui.OpenWindow(window, null)).Select(f => $"{window}: {f}"));
        }
        foreach (EPopup popup in Enum.GetValues<EPopup>().Except(s_lobbyPopups))
        {
            if (Resources.Load<Template>(string.Format(MainUI.PopupTemplateFormat, popup)) == null)
                continue;
            faults.AddRange(Open(shell, ui => ui.OpenPopup(popup, null)).Select(f => $"{popup}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> Open(ShellScope shell, Action<MainUI> open)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        MainUI ui = root.AddComponent<MainUI>();
        open(ui);
        shell.StepSeconds(1f);
        List<string> faults = UILayoutAudit.Check(ui.listActivePopup.LastOrDefault()?.Owner ?? root);
        SceneObject.Destroy(root);
        shell.Step();
        return faults;
    }
}
