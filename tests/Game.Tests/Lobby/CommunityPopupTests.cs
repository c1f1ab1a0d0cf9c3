/*
 * Opens the community popup in the lobby UI scene and checks, by the alpha of each tab's Select
 * picture, that the underline starts on the online friends tab and moves when another tab is
 * clicked.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

public sealed class CommunityPopupTests
{
    private static readonly string[] s_tabs = ["Button_Online_Friends", "Button_Message", "Button_Friends"];

    [Fact]
    public void Only_the_chosen_tab_is_underlined()
    {
        using var shell = new ShellScope();
        LobbyUI ui = LobbyUIScene.Load(shell);
        ui.OpenPopup(EPopup.Community, null);
        shell.StepSeconds(1f);
        var popup = (UIPopupCommunity)ui.listActivePopup.Single();
        // Reads the live alphas on each call; the 0.5 threshold accepts a fade that has not fully
        // settled.
        string[] Underlined() => s_tabs.Where(t => popup.Find<UIPicture>("Container_Tab/" + t + "/Select")!.Alpha > 0.5f).ToArray();
        Assert.Equal(["Button_Online_Friends"], Underlined());

        popup.OnClickTab(UIPopupCommunity.ETab.Friends);
        shell.StepSeconds(0.5f);
        Assert.Equal(["Button_Friends"], Underlined());
    }
}
