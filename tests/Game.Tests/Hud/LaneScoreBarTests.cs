/*
 * Instantiates the lane battle's window template in a bare engine scope and checks that two of its
 * panels have an alpha of exactly 1, since any lower value would let the battlefield show through
 * them.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class LaneScoreBarTests
{
    [Theory]
    [InlineData("Container_Information/Backdrop")]
    [InlineData("Container_Information/DP")]
    public void The_score_bar_and_the_coin_plate_are_opaque_so_the_towers_behind_do_not_show_through(string panel)
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        Template template = Resources.Load<Template>(string.Format(MainUI.WindowTemplateFormat, EWindow.LanePhase))!;
        SceneObject window = template.Instantiate();
        UIPicture picture = window.Find(panel)!.GetComponent<UIPicture>()!;
        Assert.Equal(1f, picture.Color.A);
    }
}
