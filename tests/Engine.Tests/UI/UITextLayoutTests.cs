using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Line breaking, overflow and measuring, with the approximate measure: at font size 20 a capital
/// or digit is 12 wide, a lower-case letter 10.4, a space 6, a Hangul syllable 20, and neighbours
/// are 20/24 apart.
/// </summary>
public sealed class UITextLayoutTests : UITest
{
    [Fact]
    public void Words_wrap_at_the_width_and_the_spaces_at_breaks_are_not_printed()
    {
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc" }, Label("aaaa bbbb cccc", width: 60f, height: 200f).PrintedLines());
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, Label("aaaa bbbb cccc", width: 100f, height: 200f).PrintedLines());
    }

    [Theory]
    // Korean is written in words: it wraps at the spaces, never inside a word that fits a line.
    [InlineData("닉네임은 최대 8자입니다.", 120f, new[] { "닉네임은", "최대", "8자입니다." })]
    [InlineData("잠시 후 다시 시도해 주세요", 140f, new[] { "잠시 후 다시", "시도해 주세요" })]
    // A word longer than the line breaks where it overflows, Hangul or not.
    [InlineData("가나다라마바사아", 85f, new[] { "가나다라", "마바사아" })]
    [InlineData("AAAAAAAAAA", 90f, new[] { "AAAAAAA", "AAA" })]
    // Ideographs are written without spaces and may break between any two.
    [InlineData("漢字漢字漢字", 50f, new[] { "漢字", "漢字", "漢字" })]
    public void Hangul_wraps_at_spaces_ideographs_anywhere_and_a_long_word_where_it_overflows(string text, float width, string[] lines) =>
        Assert.Equal(lines, Label(text, width: width, height: 300f).PrintedLines());

    [Fact]
    public void Line_breaks_in_the_text_are_kept_and_clamping_drops_the_lines_that_do_not_fit()
    {
        UIText label = Label("one\ntwo\nthree", width: 500f, height: 50f);
        label.Overflow = EUITextOverflow.ClampContent;
        // Lines are 24 high: two fit in 50.
        Assert.Equal(new[] { "one", "two" }, label.PrintedLines());
        label.MaxLines = 1;
        Assert.Equal(new[] { "one" }, label.PrintedLines());
    }

    [Fact]
    public void Shrinking_prints_smaller_until_the_text_fits()
    {
        UIText label = Label("aaaa bbbb cccc", width: 100f, height: 24f);
        Assert.True(label.PrintedFontSize < 20f);
        Assert.True(label.PrintedSize.Y <= 24f);
        Assert.True(label.PrintedSize.X <= 100f);
    }

    [Fact]
    public void Resizing_labels_take_the_size_of_their_text()
    {
        UIText free = Label("AB CD", width: 10f, height: 10f);
        free.Overflow = EUITextOverflow.ResizeFreely;
        Vector2 printed = free.PrintedSize;
        Assert.Equal(printed, free.Size);
        Assert.Equal(1, free.LineCount);

        UIText tall = Label("aaaa bbbb cccc", width: 60f, height: 10f);
        tall.Overflow = EUITextOverflow.ResizeHeight;
        Assert.Equal(3, tall.LineCount);
        Assert.Equal(60f, tall.Width);
        Assert.Equal(72f, tall.Height, 3);
    }

    [Fact]
    public void Measuring_another_text_leaves_the_label_as_it_was()
    {
        UIText label = Label("abc", width: 300f, height: 40f);
        Vector2 before = label.PrintedSize;
        Vector2 longer = label.Measure("[FF0000]abc[-]" + new string(' ', 30) + "abc");
        Assert.Equal("abc", label.Text);
        Assert.Equal(before, label.PrintedSize);
        // Two "abc" (31.2 + 2 gaps each) and 30 spaces with their gaps; the tags do not count.
        Assert.Equal(2 * 31.2f + 30 * 6f + 35 * (20f / 24f), longer.X, 2);
    }

    [Fact]
    public void Spacing_and_alignment_move_the_printed_text()
    {
        UIText label = Label("AB", width: 200f, height: 40f);
        float plain = label.PrintedSize.X;
        label.SpacingX = 5f;
        Assert.Equal(plain + 5f, label.PrintedSize.X, 3);

        label.Alignment = Engine.ETextAlignment.Right;
        _ = label.PrintedSize;
        UITextRun run = label.Run(0);
        Assert.Equal(100f, run.X + run.Width, 3);
    }

    [Fact]
    public void A_new_text_measure_lays_every_label_out_again()
    {
        UIText label = Label("AAAA", width: 400f, height: 40f);
        float before = label.PrintedSize.X;
        UITextMeasure.Current = new DoubleMeasure();
        try
        {
            UISystem.Build();
            Assert.Equal(2f * before, label.PrintedSize.X, 2);
        }
        finally
        {
            UITextMeasure.Current = UIApproximateTextMeasure.Instance;
        }
    }

    private static UIText Label(string text, float width, float height)
    {
        UIText label = Add<UIText>(NewScreen(), "Label");
        label.FontSize = 20;
        label.Size = new Vector2(width, height);
        label.Text = text;
        return label;
    }

    private sealed class DoubleMeasure : IUITextMeasure
    {
        public void Prepare(string text) { }

        public float Advance(int codepoint, float fontSize) => 2f * UIApproximateTextMeasure.Instance.Advance(codepoint, fontSize);

        public float Tracking(float fontSize) => 2f * UIApproximateTextMeasure.Instance.Tracking(fontSize);

        public float LineHeight(float fontSize) => UIApproximateTextMeasure.Instance.LineHeight(fontSize);
    }
}
