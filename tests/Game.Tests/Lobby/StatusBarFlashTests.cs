/*
 * Presses each of four status bar buttons in a loaded lobby and follows the colour of its back
 * picture, which must have changed after 0.1 seconds and be back a second later.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

public sealed class StatusBarFlashTests
{
    [Theory]
    [InlineData("Button_Notice")]
    [InlineData("Button_Navigation")]
    [InlineData("Button_Community")]
    [InlineData("Button_Option")]
    public void A_menu_button_flashes_and_then_looks_as_it_did_before_the_press(string button)
    {
        using var shell = new ShellScope();
        LobbyUI ui = LobbyUIScene.Load(shell);
        UIStatusBar bar = ui.Owner.GetComponentInChildren<UIStatusBar>()!;
        UIPicture back = bar.Find<UIPicture>(button + "/Sprite_Back")!;
        // Read before the press, so the end is compared with the button's own colour.
        Color before = back.Color;

        bar.Find<UIButton>(button)!.onClick.Invoke();
        shell.StepSeconds(0.1f);
        Assert.NotEqual(before, back.Color);
        shell.StepSeconds(1f);

        Assert.Equal(before, back.Color);
    }
}
