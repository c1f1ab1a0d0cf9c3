namespace Engine.UI;

/// <summary>
/// A text with its markup resolved: the printed characters and, for each, the colour it prints
/// in (an index into <see cref="Colors"/>, or -1 for the label's own colour). Kept by a label and
/// refilled on each layout, so its arrays are reused.
/// </summary>
internal sealed class UITextBuffer
{
    private readonly List<int> m_stack = new();

    public char[] Chars = new char[64];
    public int[] ColorIndex = new int[64];
    public readonly List<Color> Colors = new();
    public int Length;

    public void Fill(string text, bool markup)
    {
        Length = 0;
        Colors.Clear();
        m_stack.Clear();
        if (Chars.Length < text.Length)
        {
            Chars = new char[text.Length];
            ColorIndex = new int[text.Length];
        }
        int current = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (markup)
            {
                int tag = UIMarkup.TagLength(text, i, out Color color, out bool pop);
                if (tag > 0)
                {
                    if (pop)
                    {
                        current = m_stack.Count > 0 ? m_stack[^1] : -1;
                        if (m_stack.Count > 0)
                            m_stack.RemoveAt(m_stack.Count - 1);
                    }
                    else
                    {
                        m_stack.Add(current);
                        Colors.Add(color);
                        current = Colors.Count - 1;
                    }
                    i += tag - 1;
                    continue;
                }
            }
            Chars[Length] = text[i];
            ColorIndex[Length] = current;
            Length++;
            if (markup && UIMarkup.IsEscape(text, i))
                i++;
        }
    }

    public ReadOnlySpan<char> Span => Chars.AsSpan(0, Length);
}
