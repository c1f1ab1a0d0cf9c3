/*
 * Covers UILayoutAudit, which inspects a window's laid-out tree and reports what a player could
 * not read or press. Each test builds a window from Box and Label, with positions chosen so that
 * elements just overlap, leave the screen or stay clear, and compares the returned lines or
 * rectangles. Faults name an element by its path from the screen, such as UI/Window/Label_Far, so
 * renaming objects here changes the expected texts. The remaining tests cover rows with missing
 * values, shown pictures, drawing over a panel, raw text and printed rectangles.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UILayoutAuditTests : UITest
{
    /// <summary>
    /// All labels share one box of 200 by 40, so a test can work out its edges from x and y alone.
    /// </summary>
    private static UIText Label(Component parent, string name, string text, float x, float y, int depth = 5)
    {
        UIText label = Add<UIText>(parent, name, x, y);
        label.Size = new System.Numerics.Vector2(200, 40);
        label.FontSize = 20;
        label.Depth = depth;
        label.Text = text;
        return label;
    }

    [Fact]
    public void A_clean_window_has_no_faults_and_each_kind_of_fault_is_named()
    {
        UIScreen screen = NewScreen();
        UIPicture window = Add<UIPicture>(screen, "Window", 0, 0);
        window.Size = new System.Numerics.Vector2(1280, 720);
        UIPicture ok = Box(window, "Button_Ok", -300, 0, 120, 60, depth: 2);
        ok.Owner.AddComponent<UIButton>();
        Label(ok, "Label", "확인", 0, 0, depth: 3);
        // The label lies over its own button, and that does not count as covering it.
        Assert.Empty(UILayoutAudit.Check(window.Owner));

        // A notice bar drawn later over a button and a label; a label past the right edge; a raw key.
        UIPicture back = Box(window, "Button_Back", -600, 318, 60, 56, depth: 2);
        back.Owner.AddComponent<UIButton>();
        Label(window, "Label_Title", "랭킹", -400, 318, depth: 3);
        // The bar spans y 300 to 360 at depth 50, over most of the button (290 to 346) and of the
        // title (298 to 338), both at lower depths.
        UIPicture bar = Box(window, "StatusBar", 0, 330, 1280, 60, depth: 50);
        bar.Color = Color.FromHex("0D1320");
        // Its box runs from x 600 to 800, past the right edge at 640.
        Label(window, "Label_Far", "멀리 있는 글", 700, -100);
        Label(window, "Label_Grade", "Grade_C", 0, -200);

        List<string> faults = UILayoutAudit.Check(window.Owner);
        Assert.Contains(faults, f => f.StartsWith("button UI/Window/Button_Back") && f.Contains("covered by UI/Window/StatusBar"));
        Assert.Contains(faults, f => f.StartsWith("label UI/Window/Label_Title") && f.Contains("covered by UI/Window/StatusBar"));
        Assert.Contains(faults, f => f.StartsWith("label UI/Window/Label_Far") && f.EndsWith("off the screen"));
        Assert.Contains(faults, f => f.StartsWith("label UI/Window/Label_Grade") && f.EndsWith("prints a key"));
        // The button from the first half is still in the window and must stay unreported among the
        // new faults.
        Assert.DoesNotContain(faults, f => f.Contains("Button_Ok"));
    }

    [Fact]
    public void A_label_left_empty_on_a_row_that_shows_data_is_named_and_an_empty_row_is_not()
    {
        UIScreen screen = NewScreen();
        UIPicture window = Add<UIPicture>(screen, "Window", 0, 0);
        window.Size = new System.Numerics.Vector2(1280, 720);
        // A filled row, a row whose amount never came, a row not filled at all, and a label on a
        // line of its own.
        Label(window, "Title_Jelly", "젤리", -200, 100);
        Label(window, "Label_Jelly", "1,200", 100, 100);
        Label(window, "Title_Merit", "메리트", -200, 40);
        // Six units above its title, yet still on the same row: rows are matched with some
        // tolerance. Its filled title is what makes the empty amount a fault.
        Label(window, "Label_Merit", "", 100, 46);
        Label(window, "Title_Exp", "", -200, -20);
        Label(window, "Label_Exp", "", 100, -20);
        Label(window, "Label_Caption", "", 0, -200);

        List<string> faults = UILayoutAudit.CheckRows(window.Owner);

        // The exact list also shows that the row with both labels empty and the caption with no
        // neighbour are left out.
        Assert.Equal(["label UI/Window/Label_Merit: empty on the row of \"메리트\""], faults);
    }

    [Fact]
    public void The_shown_pictures_are_listed_by_their_screen_rectangles_and_hidden_ones_are_not()
    {
        UIScreen screen = NewScreen();
        UIElement window = Add<UIElement>(screen, "Window", 0, 0);
        Box(window, "Panel_Top", -460, 290, 320, 56, depth: 2);
        // Inside the screen but at zero alpha, while Panel_Away is opaque but beyond the edge at
        // 640; each is left out for its own reason.
        UIPicture faded = Box(window, "Panel_Faded", 0, 0, 100, 100, depth: 2);
        faded.Alpha = 0f;
        Box(window, "Panel_Away", 2000, 0, 100, 100, depth: 2);

        List<Rect> shown = UILayoutAudit.ShownPictures(window.Owner);

        // Screen pixels run down from the top left: the centre is at (640 - 460, 360 - 290) =
        // (180, 70), and half of 320 by 56 takes it to (20, 42).
        Assert.Equal([new Rect(20, 42, 320, 56)], shown);
    }

    [Fact]
    public void What_a_sheet_drawn_later_puts_over_a_panel_is_named_and_what_stands_beside_it_or_under_it_is_not()
    {
        UIScreen screen = NewScreen();
        UIElement window = Add<UIElement>(screen, "Window", 0, 0);
        // Overlaps the panel's left half, but its depth of 1 draws it underneath.
        Box(window, "Panel_Below", -100, 0, 200, 100, depth: 1);
        UIPicture panel = Box(window, "Panel", 0, 0, 400, 200, depth: 20);
        Label(panel, "Label_Text", "설명", 0, 0, depth: 21);
        // Deeper than the panel but clear of it, starting at x 460 where the panel ends at 200.
        Box(window, "Button_Beside", 500, 0, 80, 60, depth: 30);
        // The strip's own sheet draws after every element of the window's, whatever their depths.
        UISheet strip = ClipSheet(window, "Strip", 300, 60, -100, 40);
        strip.Depth = 5;
        // Its depth of 2 is below the panel's 20, so a check that compared element depths alone
        // would miss it.
        Box(strip, "Button_Stage", 0, 0, 64, 50, depth: 2);

        Assert.Equal(["UI/Window/Strip/Button_Stage is drawn over UI/Window/Panel"], UILayoutAudit.DrawnOver(panel.Owner));

        // With a sheet of its own at depth 10, the panel draws after the strip at 5, and nothing
        // is over it any longer.
        UISheet own = panel.Owner.AddComponent<UISheet>();
        own.Depth = 10;
        Assert.Empty(UILayoutAudit.DrawnOver(panel.Owner));
    }

    /// <summary>
    /// A null kind means ordinary text. The rows come in near pairs: BodyArmor has a capital inside
    /// the word while Space and ATTACK do not, and "3 / 10" has a slash without being a path.
    /// </summary>
    [Theory]
    [InlineData("ItemGrade_A", "a key")]
    [InlineData("BodyArmor", "a key")]
    [InlineData("A001", "a key")]
    [InlineData("03@Prefabs/UI/Window_Main", "a resource path")]
    [InlineData("Lv {0}", "a format pattern")]
    [InlineData("최대HP 614", null)]
    [InlineData("P vs P", null)]
    [InlineData("ATTACK", null)]
    [InlineData("Space", null)]
    [InlineData("Down+Space 내려가기", null)]
    [InlineData("3 / 10", null)]
    public void Raw_keys_paths_and_patterns_are_told_from_texts(string text, string? kind) =>
        Assert.Equal(kind, UILayoutAudit.RawKind(text));
    [Fact]
    public void A_labels_printed_text_is_placed_by_its_alignment_and_a_hidden_label_prints_nowhere()
    {
        UIScreen screen = NewScreen();
        UIElement window = Add<UIElement>(screen, "Window", 0, 0);
        UIText price = Label(window, "Label_Price", "3000", 100, 0);
        price.Alignment = ETextAlignment.Left;
        UIText level = Label(window, "Label_Level", "5", -100, 0);
        level.Alignment = ETextAlignment.Right;

        Rect left = UILayoutAudit.PrintedOnScreen(price)!.Value;
        Rect right = UILayoutAudit.PrintedOnScreen(level)!.Value;

        // The boxes are 200 wide about x 740 and 540 on the 1280 screen: the price starts at its box's
        // left edge, the level ends at its box's right edge, each as wide as its text.
        Assert.Equal(640f, left.X, 0.5f);
        Assert.Equal(640f, right.XMax, 0.5f);
        // Below the box's 200, so the rectangle measures the text and not its box.
        Assert.InRange(left.Width, 1f, 199f);
        // One digit at the same font size prints no wider than the four of the price.
        Assert.InRange(right.Width, 1f, left.Width);
        // Hiding the owner turns the answer into null, so callers must expect no rectangle.
        level.Owner.SetActive(false);
        Assert.Null(UILayoutAudit.PrintedOnScreen(level));
    }

}
