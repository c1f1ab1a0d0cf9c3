using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Makes its object a target of pointer events: presses, clicks, hovers, drags and drops go to
/// the components of the object with the topmost hit area under the pointer. Disabling the
/// component (or the object) lets the pointer through to what lies below.
/// </summary>
/// <remarks>
/// By default the area is the rectangle of the element on the same object. Its place in the hit
/// order is that element's (its sheet, then its depth); without an element on the object it takes
/// the highest depth among the elements below it in the same sheet.
/// </remarks>
public sealed class UIHitArea : Component
{
    private Vector2 m_size = new(100f, 100f);

    /// <summary>Use the rectangle of the element on the same object (when there is one).</summary>
    public bool FitToElement { get; set; } = true;

    /// <summary>Centre of the area in the object's space, when not fitted to an element.</summary>
    public Vector2 Center { get; set; }

    public Vector2 Size
    {
        get => m_size;
        set => m_size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>Grows (or with a negative value shrinks) the area on every side.</summary>
    public float Padding { get; set; }

    /// <summary>The area in the object's space.</summary>
    public Rect LocalRect
    {
        get
        {
            Rect r = FitToElement && Owner.GetComponent<UIElement>() is { } element
                ? element.LocalRect
                : new Rect(Center.X - m_size.X * 0.5f, Center.Y - m_size.Y * 0.5f, m_size.X, m_size.Y);
            return new Rect(r.X - Padding, r.Y - Padding, r.Width + 2f * Padding, r.Height + 2f * Padding);
        }
    }
}
