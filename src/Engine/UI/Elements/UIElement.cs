using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A rectangle of the UI on a scene object: size, pivot, draw depth, colour and alpha. The object's
/// transform places the pivot in its parent's space, in UI units (virtual pixels, +Y up). The
/// plain element draws nothing; it groups, fades and anchors what lies below it. Pictures, texts
/// and textures derive from it.
/// </summary>
/// <remarks>
/// Alpha passes down: an element's drawn alpha is its own times that of the element or sheet
/// above it, so fading a window's element fades the whole window; an element that
/// <see cref="KeepsAlphaFromElementsAbove"/> is false takes only its sheet's alpha, so a control that
/// must stay readable can stand inside one that dims. Colour tints only the element itself. A
/// disabled element is not drawn but its children still are.
/// </remarks>
public partial class UIElement : Component
{
    private float m_width = 100f;
    private float m_height = 100f;
    private Vector2 m_pivot = new(0.5f, 0.5f);

    // Set by every change that needs a new layout (text breaking, sizes): the frame build and the
    // readers of laid-out values consult it, and only then redo the work.
    [Transient]
    private bool m_changed = true;

    [Transient]
    internal float m_finalAlpha = 1f;

    /// <summary>Draw order among the elements of the same sheet: higher draws later, on top.</summary>
    public int Depth { get; set; }

    public float Width
    {
        get => m_width;
        set
        {
            value = MathF.Max(0f, value);
            if (value == m_width)
                return;
            m_width = value;
            MarkAsChanged();
        }
    }

    public float Height
    {
        get => m_height;
        set
        {
            value = MathF.Max(0f, value);
            if (value == m_height)
                return;
            m_height = value;
            MarkAsChanged();
        }
    }

    public Vector2 Size
    {
        get => new(m_width, m_height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>The point of the rectangle that sits at the object's position: (0, 0) bottom-left, (0.5, 0.5) centre, (0, 1) top-left.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            if (value == m_pivot)
                return;
            m_pivot = value;
            MarkAsChanged();
        }
    }

    /// <summary>Tint of the element; its alpha is the element's own alpha.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathX.Clamp01(value));
    }

    /// <summary>
    /// Whether the alpha of the elements above this one multiplies its own (true, the default). False:
    /// only its sheet's alpha does, and what lies below it passes this element's alpha down as usual.
    /// </summary>
    public bool KeepsAlphaFromElementsAbove { get; set; } = true;

    /// <summary>Alpha as drawn: own alpha times the alpha of every element and sheet above, as of the last layout.</summary>
    public float FinalAlpha => m_finalAlpha;

    /// <summary>The rectangle in the object's own space.</summary>
    public Rect LocalRect => new(-m_pivot.X * m_width, -m_pivot.Y * m_height, m_width, m_height);

    /// <summary>True until the next layout has taken the last change into account.</summary>
    public bool IsChanged => m_changed;

    /// <summary>
    /// Asks for a new layout of this element (text breaking, printed size). Cheap: a flag that the
    /// next frame build or layout read consults.
    /// </summary>
    public void MarkAsChanged() => m_changed = true;

    /// <summary>The screen this element belongs to, or null when it lies under none.</summary>
    public UIScreen? FindScreen() => Owner.GetComponentInParent<UIScreen>(includeInactive: true);

    /// <summary>Brings the element's derived state up to date if it changed; the frame build calls it once per build.</summary>
    internal void RefreshIfChanged()
    {
        if (!m_changed && !IsStale())
            return;
        m_changed = false;
        OnRefresh();
    }

    /// <summary>True when derived state is out of date for a reason other than a change of the element (a new text measure).</summary>
    private protected virtual bool IsStale() => false;

    /// <summary>Redoes what depends on the element's values (text layout); runs only after a change.</summary>
    private protected virtual void OnRefresh() { }

    // Writes a size computed by layout without asking for another layout.
    private protected void SetSizeFromLayout(float width, float height)
    {
        m_width = MathF.Max(0f, width);
        m_height = MathF.Max(0f, height);
    }
}
