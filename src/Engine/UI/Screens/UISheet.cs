using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A group of elements drawn together: every element below it (down to the next sheet) belongs to
/// it. Sheets are drawn in order of <see cref="Depth"/>, the elements of a sheet in order of their
/// own depth, so a sheet's depth lifts a whole popup above another. A sheet multiplies the alpha of
/// everything in it and can clip it to a rectangle; a clipping sheet inside another is clipped by
/// both, for drawing and for hits.
/// </summary>
/// <remarks>
/// A scroll view moves its sheet and shifts the clip offset the other way by the same amount, so
/// the clip rectangle stays where it is while the content slides under it.
/// </remarks>
public sealed class UISheet : Component
{
    private float m_alpha = 1f;
    private Vector2 m_clipSize = new(300f, 200f);
    private Vector2 m_clipOffset;

    /// <summary>Raised whenever the clip offset changes (a scroll view moving its content).</summary>
    public event Action<UISheet>? onClipMove;

    /// <summary>Draw order among the sheets of screens drawn at the same order: higher draws later.</summary>
    public int Depth { get; set; }

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = MathX.Clamp01(value);
    }

    public EUIClipping Clipping { get; set; }

    /// <summary>Centre of the clip rectangle in the sheet's own space, before the offset.</summary>
    public Vector2 ClipCenter { get; set; }

    public Vector2 ClipSize
    {
        get => m_clipSize;
        set => m_clipSize = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>Shift of the clip rectangle in the sheet's own space.</summary>
    public Vector2 ClipOffset
    {
        get => m_clipOffset;
        set
        {
            if (value == m_clipOffset)
                return;
            m_clipOffset = value;
            onClipMove?.Invoke(this);
        }
    }

    public bool IsClipping => Clipping != EUIClipping.None;

    /// <summary>The clip rectangle, offset included, in the sheet's own space.</summary>
    public Rect ClipRectLocal
    {
        get
        {
            Vector2 c = ClipCenter + m_clipOffset;
            return new Rect(c.X - m_clipSize.X * 0.5f, c.Y - m_clipSize.Y * 0.5f, m_clipSize.X, m_clipSize.Y);
        }
    }

    /// <summary>Whether a point in the sheet's own space lies inside its clip rectangle (always, without clipping).</summary>
    public bool IsVisible(Vector2 localPoint) => !IsClipping || ClipRectLocal.Contains(localPoint);

    /// <summary>Marks every element of this sheet's object and below as changed.</summary>
    public void Invalidate() => UIHierarchy.MarkChanged(Owner);
}
