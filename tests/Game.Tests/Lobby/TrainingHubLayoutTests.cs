/*
 * Opens the training hub through the real lobby, so that the status bar and the window's
 * neighbours are there to overlap it, and measures the result in screen rectangles. Open prepares
 * a signed-in heroine, opens the window and picks a mode; each test then opens a panel or a card,
 * waits for it to settle and collects faults from UILayoutAudit. The session lives in the static
 * RuntimeData, which is reset before and after use.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The training hub as the lobby shows it, under its status bar: its explanation and its heroine
/// card stand over everything they overlap, the open card leaves the radar chart clear, and the
/// chart names its six axes as heroine select's does.
/// </summary>
public sealed class TrainingHubLayoutTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        // The session data is static and would otherwise reach the next test.
        RuntimeData.ResetData();
        m_shell.Dispose();
    }

    /// <summary>
    /// Gives the hub at rest in the wanted mode. The session is stored and made current before the
    /// lobby loads, and both waits let the window's and the mode's movements end, since a rectangle
    /// measured on the way would be wrong.
    /// </summary>
    private UIWindowVizovividaSimulator Open(UIWindowVizovividaSimulator.EGameMod mode)
    {
        RuntimeData.ResetData();
        // Two difficulties and all of the first's stages open: both lists are full under the panel.
        RuntimeData.UserData.SessionDatas[9] = new SessionData { PlayerNumber = 9, Class = EClass.SwordArt, Level = 1, DefenseDifficulty = 1, DefenseLevel = 1 };
        RuntimeData.SetSessionData(9);
        LobbyUI ui = LobbyUIScene.Load(m_shell);
        ui.OpenWindow(EWindow.VizovividaSimulator, null);
        m_shell.StepSeconds(1.5f);
        var hub = (UIWindowVizovividaSimulator)ui.activeWindow!;
        hub.OnClickGameMod(mode);
        m_shell.StepSeconds(1.5f);
        return hub;
    }

    [Theory]
    [InlineData(UIWindowVizovividaSimulator.EGameMod.Defence)]
    [InlineData(UIWindowVizovividaSimulator.EGameMod.PvP)]
    public void The_explanation_stands_over_the_difficulty_and_stage_lists(UIWindowVizovividaSimulator.EGameMod mode)
    {
        UIWindowVizovividaSimulator hub = Open(mode);

        hub.OnClickGameModeInfo();
        m_shell.StepSeconds(0.5f);

        SceneObject panel = hub.Owner.Find("Panel_Explanation")!;
        // Two audits go into one list: what is drawn over the panel from outside, and the panel's
        // own layout. The joined text then names each fault in a single failure.
        List<string> faults = UILayoutAudit.DrawnOver(panel);
        faults.AddRange(UILayoutAudit.Check(panel));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_open_heroine_card_stands_on_its_own_backing_over_the_map_and_beside_the_chart()
    {
        UIWindowVizovividaSimulator hub = Open(UIWindowVizovividaSimulator.EGameMod.Defence);

        hub.OnClickCharInfoFront();
        m_shell.StepSeconds(1f);

        SceneObject card = hub.Owner.Find(UICharacterCard.Path)!;
        List<string> faults = UILayoutAudit.DrawnOver(card);
        faults.AddRange(UILayoutAudit.Check(card));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Single fails unless the frame shows exactly one picture, so the chart's rectangle cannot
        // be in doubt.
        Rect chart = UILayoutAudit.ShownPictures(hub.Owner.Find("Right Side/Container_Attribute/Frame")!).Single();
        // Each picture is tested by itself. Only an overlap with both width and height counts, so
        // a piece that ends exactly where the chart begins passes.
        foreach (Rect piece in UILayoutAudit.ShownPictures(card))
            Assert.True(UIMath.Intersect(piece, chart) is not { Width: > 0f, Height: > 0f }, $"the card's {piece} lies over the chart at {chart}");
        // Its backing sets it apart from the window's ground, and every text of it lies on the backing.
        Rect backing = UILayoutAudit.ShownPictures(card.Find("Background")!).Single();
        // The slash names are paths below the card, here the captions of its two buttons.
        foreach (string label in new[] { "Label_Name", "Label_Class", "Label_LevelCaption", "Label_Level", "Button_Vandrel/Label", "Button_Kelvan/Label" })
        {
            UIText text = card.Find(label)!.GetComponent<UIText>()!;
            Assert.False(string.IsNullOrEmpty(text.PrintedText), label);
            // The label's centre stands for the whole label; a centre on the backing's very edge
            // still counts as inside.
            System.Numerics.Vector2 at = UIInput.TryGetScreenRect(text.Owner, out Rect r) ? r.Center : default;
            Assert.True(UIMath.ContainsInclusive(backing, at), $"{label} at {at} is off the card's backing {backing}");
        }
    }

    [Fact]
    public void The_chart_names_its_six_axes_clear_of_the_buttons_above_and_below_it()
    {
        UIWindowVizovividaSimulator hub = Open(UIWindowVizovividaSimulator.EGameMod.PvP);

        SceneObject chart = hub.Owner.Find("Right Side/Container_Attribute")!;
        // Clockwise from the top. A missing label, an empty one or one without a screen rectangle
        // fails under its own name.
        string[] axes = ["Label_Top", "Label_UpperRight", "Label_LowerRight", "Label_Bottom", "Label_LowerLeft", "Label_UpperLeft"];
        var rects = new List<Rect>();
        foreach (string axis in axes)
        {
            UIText label = chart.Find(axis)!.GetComponent<UIText>()!;
            Assert.False(string.IsNullOrWhiteSpace(label.PrintedText), axis);
            Assert.True(UIInput.TryGetScreenRect(label.Owner, out Rect r), axis);
            // Gathered first, so that both buttons are compared with all six names.
            rects.Add(r);
        }
        foreach (string button in new[] { "Right Side/Button_GameModeOption", "Right Side/Button_GameStart" })
        {
            // A button may show several pictures; the first is taken as its area. As with the
            // card, touching edges are no overlap.
            Rect b = UILayoutAudit.ShownPictures(hub.Owner.Find(button)!).First();
            Assert.All(rects, r => Assert.True(UIMath.Intersect(r, b) is not { Width: > 0f, Height: > 0f }, $"an axis name at {r} lies on {button} at {b}"));
        }
        List<string> faults = UILayoutAudit.Check(chart);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
