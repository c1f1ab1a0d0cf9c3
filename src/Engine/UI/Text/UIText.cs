using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A label: text in the element's rectangle, with a font size, horizontal and vertical alignment,
/// letter and line spacing, an overflow rule and the colour markup of <see cref="UIMarkup"/>
/// (off with <see cref="Markup"/> = false). Layout (line breaking, shrinking, the printed size)
/// is redone only after a change, through the text measure of <see cref="UITextMeasure"/>.
/// </summary>
public partial class UIText : UIElement
{
    private string m_text = string.Empty;
    private int m_fontSize = 24;
    private ETextAlignment m_alignment = ETextAlignment.Left;
    private EUITextVertical m_vertical = EUITextVertical.Middle;
    private float m_spacingX;
    private float m_spacingY;
    private EUITextOverflow m_overflow = EUITextOverflow.ShrinkContent;
    private int m_maxLines;
    private bool m_markup = true;

    public string Text
    {
        get => m_text;
        set => Change(ref m_text, value ?? string.Empty);
    }

    /// <summary>Font size in UI units at which the text is meant to print (shrinking may print it smaller).</summary>
    public int FontSize
    {
        get => m_fontSize;
        set => Change(ref m_fontSize, Math.Max(1, value));
    }

    public ETextAlignment Alignment
    {
        get => m_alignment;
        set => Change(ref m_alignment, value);
    }

    public EUITextVertical VerticalAlignment
    {
        get => m_vertical;
        set => Change(ref m_vertical, value);
    }

    /// <summary>Extra space between neighbouring characters, in UI units (negative tightens).</summary>
    public float SpacingX
    {
        get => m_spacingX;
        set => Change(ref m_spacingX, value);
    }

    /// <summary>Extra space between lines, in UI units.</summary>
    public float SpacingY
    {
        get => m_spacingY;
        set => Change(ref m_spacingY, value);
    }

    public EUITextOverflow Overflow
    {
        get => m_overflow;
        set => Change(ref m_overflow, value);
    }

    /// <summary>Most lines printed; 0 for no limit.</summary>
    public int MaxLines
    {
        get => m_maxLines;
        set => Change(ref m_maxLines, Math.Max(0, value));
    }

    /// <summary>Whether colour tags are interpreted; off, the text prints exactly as it is.</summary>
    public bool Markup
    {
        get => m_markup;
        set => Change(ref m_markup, value);
    }

    /// <summary>Width and height of the printed text, as laid out now.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            RefreshIfChanged();
            return m_printedSize;
        }
    }

    /// <summary>The font size actually printed (below <see cref="FontSize"/> when shrunk to fit).</summary>
    public float PrintedFontSize
    {
        get
        {
            RefreshIfChanged();
            return m_printedFontSize;
        }
    }

    public int LineCount
    {
        get
        {
            RefreshIfChanged();
            return m_lineCount;
        }
    }

    /// <summary>The text as printed, tags removed.</summary>
    public string PrintedText => m_markup ? UIMarkup.Strip(m_text) : m_text;

    /// <summary>
    /// The size <paramref name="text"/> would print at in this label (its font size, spacing and
    /// markup setting), without wrapping and without changing what the label shows.
    /// </summary>
    public Vector2 Measure(string text)
    {
        var buffer = new UITextBuffer();
        UITextMeasure.Current.Prepare(text);
        buffer.Fill(text, m_markup);
        return MeasureBlock(buffer.Span, m_fontSize);
    }

    /// <summary>Draws a text cursor after the last character (set by text fields while editing).</summary>
    public bool ShowCaret { get; set; }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkAsChanged();
    }
}
