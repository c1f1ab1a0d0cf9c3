namespace Engine.UI;

/// <summary>
/// A stretch of one line printed in one colour: its characters are the codepoints
/// [<see cref="Start"/>, <see cref="Start"/> + <see cref="Count"/>) of the label's codepoint buffer,
/// its top-left corner at (<see cref="X"/>, <see cref="Top"/>) in the label's space.
/// </summary>
internal struct UITextRun
{
    public int Start;
    public int Count;
    public float X;
    public float Top;
    public float Width;

    /// <summary>-1 for the label's colour, else an index into the label's tag colours.</summary>
    public int ColorIndex;
}
