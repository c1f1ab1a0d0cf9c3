/*
 * Checks how colour tags in UI text are stripped, escaped and turned into coloured runs. The first
 * tests call UIMarkup directly, while the others give a UIText tagged text through Label and
 * compare what Runs reads back: each run's printed text with its colour as hex. Label sets gray as
 * the base colour, so 808080 marks text outside all tags.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIMarkupTests : UITest
{
    /// <summary>
    /// A tag needs six or eight hex digits and a closing bracket; [GG0000] and the unclosed [FF0000
    /// stay as text. A doubled opening bracket prints one bracket and starts no tag.
    /// </summary>
    [Theory]
    [InlineData("[EF6262]12[-] / 30", "12 / 30")]
    [InlineData("[FF000080]half[-]", "half")]
    [InlineData("[[FF0000]literal", "[FF0000]literal")]
    [InlineData("a[b]c [1] [GG0000]x", "a[b]c [1] [GG0000]x")]
    [InlineData("[-]stray pop", "stray pop")]
    [InlineData("[FF0000", "[FF0000")]
    [InlineData("", "")]
    public void Strip_removes_colour_tags_and_keeps_everything_else(string text, string printed) =>
        Assert.Equal(printed, UIMarkup.Strip(text));

    [Theory]
    [InlineData("[FF0000]red[-]")]
    [InlineData("[[")]
    [InlineData("nick[-]")]
    [InlineData("]]][[[")]
    [InlineData("보통[00FF00]")]
    public void Escaped_text_prints_exactly_as_it_was(string outside) =>
        Assert.Equal(outside, UIMarkup.Strip(UIMarkup.Escape(outside)));

    [Fact]
    public void Colour_tags_colour_their_runs_and_pop_returns_to_the_colour_before()
    {
        // Colours nest like a stack: the first [-] returns from green to red, the second from red
        // to the label's own gray.
        UIText label = Label("[FF0000]a[00FF00]b[-]c[-]d");
        Assert.Equal(
            new[] { ("a", "FF0000"), ("b", "00FF00"), ("c", "FF0000"), ("d", "808080") },
            Runs(label));
    }

    [Fact]
    public void Markup_in_an_escaped_nickname_cannot_recolour_the_rest_of_the_line()
    {
        // Only the nickname is escaped. Left as it was, its own [-] would pop a colour and the
        // line's later tag would pop one too many.
        UIText label = Label(string.Format("[EF6262]{0}[-] / {1}", UIMarkup.Escape("[00FF00]evil[-]"), 30));
        Assert.Equal(new[] { ("[00FF00]evil[-]", "EF6262"), (" / 30", "808080") }, Runs(label));
    }

    [Fact]
    public void A_label_without_markup_prints_the_tags()
    {
        UIText label = Label("[FF0000]x[-]");
        label.Markup = false;
        Assert.Equal(new[] { ("[FF0000]x[-]", "808080") }, Runs(label));
    }

    private static UIText Label(string text)
    {
        UIText label = Add<UIText>(NewScreen(), "Label");
        label.Size = new System.Numerics.Vector2(1000f, 100f);
        label.Color = Color.Gray;
        label.Text = text;
        return label;
    }

    private static (string Text, string Color)[] Runs(UIText label)
    {
        // The value is dropped; the property is read so that the text is laid out before its runs
        // are counted.
        _ = label.PrintedSize;
        var runs = new (string, string)[label.RunCount];
        for (int i = 0; i < label.RunCount; i++)
        {
            UITextRun run = label.Run(i);
            // Runs index code points, not chars, so each one is converted separately; a code point
            // above FFFF becomes two chars.
            string text = string.Concat(label.Codepoints.Slice(run.Start, run.Count).ToArray().Select(char.ConvertFromUtf32));
            runs[i] = (text, label.RunColor(run).ToHex());
        }
        return runs;
    }
}
