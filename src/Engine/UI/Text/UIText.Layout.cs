/*
 * Turns a label's text into positioned, single-coloured runs. OnRefresh drives it: the buffer is
 * filled and decoded into codepoints, BreakLines records line ranges over them, LimitLines cuts
 * the count, and Place turns the remaining lines into runs and a caret position. Each step reads
 * fields the one before it wrote, so their order matters. The arrays are reused between layouts
 * and only grow, so their counts, not their lengths, say what is valid.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

public partial class UIText
{
    private const float MinShrinkSize = 4f;

    [Transient]
    private UITextBuffer? m_buffer;

    // The printed characters as codepoints, with the colour of each (see UITextBuffer.ColorIndex).
    [Transient]
    private int[] m_codepoints = [];

    [Transient]
    private int[] m_codepointColors = [];

    [Transient]
    private int m_codepointCount;

    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into m_codepoints. End already leaves out
    /// trailing spaces, and Width is measured without them.
    /// </summary>
    [Transient]
    private (int Start, int End, float Width)[] m_lines = new (int, int, float)[4];

    [Transient]
    private int m_lineCount;

    [Transient]
    private UITextRun[] m_runs = new UITextRun[4];

    [Transient]
    private int m_runCount;

    [Transient]
    private Vector2 m_printedSize;

    [Transient]
    private float m_printedFontSize;

    [Transient]
    private Vector2 m_caretTop;

    /// <summary>
    /// Starts at -1 because UITextMeasure.Generation starts at 0, so a label that has not been laid
    /// out yet counts as stale.
    /// </summary>
    [Transient]
    private int m_generation = -1;

    internal int RunCount => m_runCount;

    /// <summary>
    /// Refers straight into the run array, which AddRun may replace when it grows, so don't hold
    /// the reference across a layout. Nothing is refreshed here, unlike in PrintedLines.
    /// </summary>
    internal ref readonly UITextRun Run(int index) => ref m_runs[index];

    internal ReadOnlySpan<int> Codepoints => m_codepoints.AsSpan(0, m_codepointCount);

    /// <summary>The colour a run prints in, before alpha: a tag's colour, or the label's.</summary>
    internal Color RunColor(in UITextRun run) =>
        run.ColorIndex < 0 || m_buffer == null ? Color : m_buffer.Colors[run.ColorIndex];

    /// <summary>Total spacing between neighbouring glyphs at the printed size.</summary>
    internal float GlyphGap => UITextMeasure.Current.Tracking(m_printedFontSize) + m_spacingX;

    /// <summary>Top of the text cursor in the label's space; its height is one line.</summary>
    internal Vector2 CaretTop => m_caretTop;

    internal float LineHeight => UITextMeasure.Current.LineHeight(m_printedFontSize);

    /// <summary>The printed lines, one per entry, tags removed (for tests and diagnostics).</summary>
    internal string[] PrintedLines()
    {
        RefreshIfChanged();
        var lines = new string[m_lineCount];
        var sb = new StringBuilder();
        for (int i = 0; i < m_lineCount; i++)
        {
            sb.Clear();
            for (int k = m_lines[i].Start; k < m_lines[i].End; k++)
                sb.Append(char.ConvertFromUtf32(m_codepoints[k]));
            lines[i] = sb.ToString();
        }
        return lines;
    }

    /// <summary>
    /// Installing another measure touches no label, so each label notices it by comparing the
    /// generation it was laid out under.
    /// </summary>
    private protected override bool IsStale() => m_generation != UITextMeasure.Generation;

    private protected override void OnRefresh()
    {
        m_generation = UITextMeasure.Generation;
        IUITextMeasure measure = UITextMeasure.Current;
        measure.Prepare(m_text);
        m_buffer ??= new UITextBuffer();
        m_buffer.Fill(m_text, m_markup);
        Decode(m_buffer);

        float size = m_fontSize;
        switch (m_overflow)
        {
            case EUITextOverflow.ResizeFreely:
                // With infinite width only newlines end a line.
                BreakLines(size, float.PositiveInfinity);
                LimitLines(int.MaxValue, size);
                // The size is set before Place runs, because Place positions the lines from
                // LocalRect.
                SetSizeFromLayout(MaxLineWidth(), BlockHeight(m_lineCount, size));
                break;
            case EUITextOverflow.ResizeHeight:
                BreakLines(size, Width);
                LimitLines(int.MaxValue, size);
                SetSizeFromLayout(Width, BlockHeight(m_lineCount, size));
                break;
            case EUITextOverflow.ClampContent:
                BreakLines(size, Width);
                LimitLines(LinesThatFit(size), size);
                break;
            default:
                // Each size needs a fresh wrap, since line breaks depend on the glyph widths. The
                // size drops by 1 until the lines fit or it reaches 4; a label whose font size is
                // already 4 or less is wrapped once and keeps its size.
                while (true)
                {
                    BreakLines(size, Width);
                    bool fits = (m_maxLines == 0 || m_lineCount <= m_maxLines) && BlockHeight(m_lineCount, size) <= Height + 0.01f;
                    if (fits || size <= MinShrinkSize)
                        break;
                    size = MathF.Max(MinShrinkSize, size - 1f);
                }
                // The loop can stop at the smallest size with too many lines, so m_maxLines is
                // still enforced here; the height is not.
                LimitLines(int.MaxValue, size);
                break;
        }
        m_printedFontSize = size;
        // Measured after LimitLines, so lines that were cut don't widen the result.
        m_printedSize = new Vector2(MaxLineWidth(), BlockHeight(m_lineCount, size));
        Place(size);
    }

    private void Decode(UITextBuffer buffer)
    {
        // A codepoint takes one or two chars, so the buffer's length is always enough room. Both
        // arrays are replaced together because they share indexes.
        if (m_codepoints.Length < buffer.Length)
        {
            m_codepoints = new int[buffer.Length];
            m_codepointColors = new int[buffer.Length];
        }
        int n = 0;
        ReadOnlySpan<char> chars = buffer.Span;
        for (int i = 0; i < chars.Length; i++)
        {
            int cp = chars[i];
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                // A surrogate pair becomes one entry with the colour of its first char: four chars
                // holding a letter, a pair and a letter give three codepoints.
                cp = char.ConvertToUtf32(chars[i], chars[i + 1]);
                m_codepointColors[n] = buffer.ColorIndex[i];
                i++;
            }
            else
            {
                m_codepointColors[n] = buffer.ColorIndex[i];
            }
            m_codepoints[n++] = cp;
        }
        m_codepointCount = n;
    }

    // Greedy wrapping: a line breaks at its last space, or beside a wide character of a script
    // written without spaces (CJK ideographs, kana), before the character that would overflow;
    // Hangul is written in words with spaces between them and breaks only at those, as Latin
    // does. A word longer than the line breaks where it overflows. The spaces at a break are not
    // printed.
    private void BreakLines(float size, float maxWidth)
    {
        IUITextMeasure measure = UITextMeasure.Current;
        float gap = measure.Tracking(size) + m_spacingX;
        int n = m_codepointCount;
        m_lineCount = 0;
        // A break candidate is a pair: the line would end at breakEnd and the next one start at
        // breakNext. A breakEnd of -1 means the current line has none yet.
        int start = 0, i = 0, breakEnd = -1, breakNext = -1;
        float width = 0f;
        while (i < n)
        {
            int c = m_codepoints[i];
            if (c == '\n')
            {
                AddLine(start, i, size);
                start = i + 1;
                i = start;
                width = 0f;
                breakEnd = -1;
                continue;
            }
            float add = measure.Advance(c, size) + (i > start ? gap : 0f);
            // A space never overflows: the break falls on it when the next word does.
            if (c != ' ' && i > start && width + add > maxWidth + 0.01f)
            {
                // A space at the very start of a line gives breakEnd == start, which would produce
                // an empty line, so that case breaks at the overflowing character instead. The i >
                // start test above gives every wrapped line at least one character, so the loop
                // advances even when the width is tiny.
                if (breakEnd > start)
                {
                    AddLine(start, breakEnd, size);
                    start = breakNext;
                }
                else
                {
                    AddLine(start, i, size);
                    start = i;
                }
                while (start < n && m_codepoints[start] == ' ')
                    start++;
                // Goes back to the new line's start, so characters after the break are measured
                // again. With 10-wide glyphs, no gap and width 50, "abc def" overflows at 'e'
                // (60); the line becomes 0..3 and measuring resumes at 'd', index 4.
                i = start;
                width = 0f;
                breakEnd = -1;
                continue;
            }
            width += add;
            // A break at a space drops the space, hence i and i + 1; a break beside a wide
            // character drops nothing, so both ends are i + 1.
            if (c == ' ')
                (breakEnd, breakNext) = (i, i + 1);
            else if (BreaksAnywhere(c) || (i + 1 < n && BreaksAnywhere(m_codepoints[i + 1])))
                (breakEnd, breakNext) = (i + 1, i + 1);
            i++;
        }
        // Runs even when nothing is left: empty text gives one empty line, and a trailing newline
        // gives an empty last line.
        AddLine(start, n, size);
    }

    private static bool BreaksAnywhere(int c) => UIApproximateTextMeasure.IsWide(c) && !IsHangul(c);

    // Syllables, the conjoining letters and the compatibility letters.
    private static bool IsHangul(int c) =>
        c is (>= 0xAC00 and <= 0xD7A3) or (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xD7B0 and <= 0xD7FF);

    private void AddLine(int start, int end, float size)
    {
        int trimmed = end;
        while (trimmed > start && m_codepoints[trimmed - 1] == ' ')
            trimmed--;
        if (m_lineCount == m_lines.Length)
            Array.Resize(ref m_lines, m_lines.Length * 2);
        m_lines[m_lineCount++] = (start, trimmed, RangeWidth(start, trimmed, size));
    }

    private float RangeWidth(int start, int end, float size)
    {
        IUITextMeasure measure = UITextMeasure.Current;
        float width = 0f;
        for (int i = start; i < end; i++)
            width += measure.Advance(m_codepoints[i], size);
        // Gaps stand only between glyphs: three glyphs 10 wide with a gap of 2 measure 34. An
        // empty range must return 0, or it would count -1 gaps.
        return end > start ? width + (end - start - 1) * (measure.Tracking(size) + m_spacingX) : 0f;
    }

    private int LinesThatFit(float size)
    {
        float lineHeight = UITextMeasure.Current.LineHeight(size);
        // n lines need n line heights and n - 1 spacings, so adding one spacing to the height
        // allows a plain division. With line height 20, spacing 5 and height 70, 75 / 25 gives 3
        // lines. The 0.01 absorbs rounding.
        int fit = lineHeight <= 0f ? m_lineCount : (int)MathF.Floor((Height + m_spacingY + 0.01f) / (lineHeight + m_spacingY));
        return Math.Max(0, fit);
    }

    private void LimitLines(int most, float size)
    {
        if (m_maxLines > 0)
            most = Math.Min(most, m_maxLines);
        m_lineCount = Math.Min(m_lineCount, most);
    }

    /// <summary>
    /// Zero lines are handled apart, since the formula would give minus one spacing.
    /// </summary>
    private float BlockHeight(int lines, float size) =>
        lines == 0 ? 0f : lines * UITextMeasure.Current.LineHeight(size) + (lines - 1) * m_spacingY;

    private float MaxLineWidth()
    {
        float max = 0f;
        for (int i = 0; i < m_lineCount; i++)
            max = MathF.Max(max, m_lines[i].Width);
        return max;
    }

    // Positions every line in the rectangle and cuts it into runs of one colour.
    private void Place(float size)
    {
        Rect rect = LocalRect;
        float lineHeight = UITextMeasure.Current.LineHeight(size);
        float gap = UITextMeasure.Current.Tracking(size) + m_spacingX;
        float block = BlockHeight(m_lineCount, size);
        // Y grows upward, so this is the first line's top edge and later lines subtract from it.
        // For a rectangle from 0 to 100 and a block of 40, top is 100, bottom 40 and middle 70.
        float top = m_vertical switch
        {
            EUITextVertical.Top => rect.YMax,
            EUITextVertical.Bottom => rect.Y + block,
            _ => rect.Center.Y + block * 0.5f,
        };
        m_runCount = 0;
        // Holds only when no line is printed; otherwise the loop overwrites it and the last line's
        // value stays.
        m_caretTop = new Vector2(LineX(rect, 0f), top);
        for (int l = 0; l < m_lineCount; l++)
        {
            (int start, int end, float width) = m_lines[l];
            float lineTop = top - l * (lineHeight + m_spacingY);
            float x = LineX(rect, width);
            int runStart = start;
            float runX = x;
            // Runs one step past the last character to flush the final run. Colours -1, -1, 0 give
            // a run of two at k = 2 and a run of one at k = 3. The k < end test comes first so
            // that no colour is read at end, and an empty line adds no run.
            for (int k = start; k <= end; k++)
            {
                if (k < end && (k == runStart || m_codepointColors[k] == m_codepointColors[runStart]))
                    continue;
                if (k > runStart)
                {
                    float runWidth = RangeWidth(runStart, k, size);
                    AddRun(runStart, k - runStart, runX, lineTop, runWidth, m_codepointColors[runStart]);
                    // The gap also applies across a colour change, which keeps the runs' total
                    // extent equal to the line's width.
                    runX += runWidth + gap;
                }
                runStart = k;
            }
            m_caretTop = new Vector2(x + width + (width > 0f ? gap : 0f), lineTop);
        }
    }

    private float LineX(Rect rect, float width) => m_alignment switch
    {
        ETextAlignment.Center => rect.Center.X - width * 0.5f,
        ETextAlignment.Right => rect.XMax - width,
        _ => rect.X,
    };

    private void AddRun(int start, int count, float x, float top, float width, int color)
    {
        if (m_runCount == m_runs.Length)
            Array.Resize(ref m_runs, m_runs.Length * 2);
        m_runs[m_runCount++] = new UITextRun { Start = start, Count = count, X = x, Top = top, Width = width, ColorIndex = color };
    }

    // The size of already decoded characters printed without wrapping (for Measure).
    private Vector2 MeasureBlock(ReadOnlySpan<char> chars, float size)
    {
        IUITextMeasure measure = UITextMeasure.Current;
        float gap = measure.Tracking(size) + m_spacingX;
        float widest = 0f, width = 0f;
        // Starts at one line, so empty text measures zero wide and one line high. Unlike AddLine,
        // this keeps trailing spaces in the width, and m_maxLines is not applied.
        int lines = 1, inLine = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                inLine = 0;
                lines++;
                continue;
            }
            int cp = chars[i];
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                cp = char.ConvertToUtf32(chars[i], chars[++i]);
            width += measure.Advance(cp, size) + (inLine > 0 ? gap : 0f);
            inLine++;
        }
        // The last line has no newline to record its width, so it is compared here.
        return new Vector2(MathF.Max(widest, width), BlockHeight(lines, size));
    }
}
