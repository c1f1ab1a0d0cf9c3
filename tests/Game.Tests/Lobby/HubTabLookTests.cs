/*
 * Opens the hub window and compares the label colours of its bottom bar, requiring the sparring,
 * survival and raid tabs to be dimmer than both PvP and defence.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

public sealed class HubTabLookTests
{
    [Fact]
    public void The_modes_that_start_no_battle_are_drawn_dimmer_than_those_that_do()
    {
        using var shell = new ShellScope();
        LobbyUI ui = LobbyUIScene.Load(shell);
        ui.OpenWindow(EWindow.VizovividaSimulator, null);
        shell.StepSeconds(1.5f);
        SceneObject table = ui.activeWindow!.Owner.Find("BottomBar/Table")!;
        float Brightness(string button)
        {
            Color c = table.Find(button + "/Label")!.GetComponent<UIText>()!.Color;
            // Weighs in alpha, so either way of dimming counts: white at alpha 0.5 and opaque
            // mid-grey both give 0.5.
            return (c.R + c.G + c.B) / 3f * c.A;
        }
        foreach (string off in new[] { "Button_Sparring", "Button_Survival", "Button_Raid" })
        {
            Assert.True(Brightness(off) < Brightness("Button_PvP"), $"{off} {Brightness(off)} vs PvP {Brightness("Button_PvP")}");
            Assert.True(Brightness(off) < Brightness("Button_Defence"), off);
        }
    }
}
