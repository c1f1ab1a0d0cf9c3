using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls the content of a clipping sheet on the same object by dragging (on the content or on
/// anything in it that does not take drags itself) and by the mouse wheel. The sheet moves and its
/// clip offset moves back by the same amount, so the clip window stays in place while the content
/// slides under it. Released with speed, the content coasts and slows down; dragged past its
/// ends, it springs back inside the window. <see cref="SpringTo"/> eases it to a position.
/// </summary>
/// <remarks>
/// Everything is measured in the sheet's own space, where the content stands still and the clip
/// rectangle is what moves. Motion runs on unscaled time, so lists scroll in a paused game.
/// </remarks>
public sealed partial class UIScrollView : Component, IUIDragHandler, IUIScrollHandler
{
    private float m_dampen = 9f;
    private float m_springStrength = 13f;

    /// <summary>Raised when a drag of the content starts.</summary>
    public Action? onDragStarted;

    /// <summary>Raised when the content is let go.</summary>
    public Action? onDragFinished;

    /// <summary>Raised when the content comes to rest after coasting or springing.</summary>
    public Action? onStoppedMoving;

    public EUIScrollMovement Movement { get; set; } = EUIScrollMovement.Vertical;

    /// <summary>Keep the content covering the clip window (spring back from past its ends).</summary>
    public bool RestrictWithinBounds { get; set; } = true;

    /// <summary>Ignore drags while the content fits inside the window.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>How fast coasting slows down: the speed falls by e every 1/Dampen seconds.</summary>
    public float Dampen
    {
        get => m_dampen;
        set => m_dampen = MathF.Max(0f, value);
    }

    /// <summary>Strength of the spring back and of <see cref="SpringTo"/> by default (higher is quicker).</summary>
    public float SpringStrength
    {
        get => m_springStrength;
        set => m_springStrength = MathF.Max(0.01f, value);
    }

    /// <summary>UI units the content moves per step of the mouse wheel.</summary>
    public float ScrollWheelFactor { get; set; } = 60f;

    /// <summary>Where content smaller than the window rests, and where <see cref="ResetPosition"/> aligns it: (0, 1) top-left.</summary>
    public Vector2 ContentPivot { get; set; } = new(0f, 1f);

    /// <summary>The clipping sheet on this object.</summary>
    public UISheet? Sheet => Owner.GetComponent<UISheet>();

    public bool IsDragging => m_dragging;

    /// <summary>The content's bounds in the sheet's space: every element below this object.</summary>
    public Rect Bounds
    {
        get
        {
            Rect bounds = default;
            bool any = false;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (UIBounds.TryCalculate(Transform, Transform.GetChild(i), out Rect child))
                {
                    bounds = any ? UIMath.Union(bounds, child) : child;
                    any = true;
                }
            }
            return bounds;
        }
    }

    /// <summary>The clip window in the sheet's space, offset included.</summary>
    public Rect View => Sheet?.ClipRectLocal ?? default;

    /// <summary>True when the content is larger than the window along a direction the view scrolls in.</summary>
    public bool CanScroll
    {
        get
        {
            Rect b = Bounds, v = View;
            return (AllowsX && b.Width > v.Width + 0.5f) || (AllowsY && b.Height > v.Height + 0.5f);
        }
    }

    /// <summary>Moves the content by a delta in the sheet's parent space (the window stays).</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero || Sheet is not { } sheet)
            return;
        Transform.LocalPosition += new Vector3(delta, 0f);
        sheet.ClipOffset -= delta;
    }

    /// <summary>
    /// Places the content by fraction of its scroll range: (0, 0) shows its top-left end, (1, 1)
    /// its bottom-right end. Directions the view does not scroll in are left alone.
    /// </summary>
    public void SetDragAmount(float x, float y)
    {
        DisableSpring();
        StopMomentum();
        Rect b = Bounds, v = View;
        var shift = Vector2.Zero;
        if (AllowsX)
            shift.X = (b.Width > v.Width ? b.X + MathX.Clamp01(x) * (b.Width - v.Width) : b.X - ContentPivot.X * (v.Width - b.Width)) - v.X;
        if (AllowsY)
            shift.Y = (b.Height > v.Height ? b.YMax - MathX.Clamp01(y) * (b.Height - v.Height) : b.YMax + (1f - ContentPivot.Y) * (v.Height - b.Height)) - v.YMax;
        MoveRelative(-shift);
    }

    /// <summary>Shows the start of the content (its top-left end).</summary>
    public void ResetPosition() => SetDragAmount(0f, 0f);

    /// <summary>
    /// The move that would bring the content back to cover the window (or, when it is smaller
    /// than the window, to its resting place); zero when it is in place.
    /// </summary>
    public Vector2 ConstrainOffset()
    {
        Rect b = Bounds, v = View;
        var shift = Vector2.Zero;
        if (AllowsX)
            shift.X = Constrain(v.X, v.XMax, b.X, b.XMax, ContentPivot.X);
        if (AllowsY)
            shift.Y = Constrain(v.Y, v.YMax, b.Y, b.YMax, ContentPivot.Y);
        return -shift;
    }

    /// <summary>Brings the content back inside, at once or with the spring; false when it was already in place.</summary>
    public bool RestrictWithin(bool instant)
    {
        Vector2 offset = ConstrainOffset();
        if (offset.LengthSquared() < 0.01f)
            return false;
        if (instant)
            MoveRelative(offset);
        else
            SpringTo(Transform.LocalPosition + new Vector3(offset, 0f), m_springStrength);
        return true;
    }

    public bool AcceptsDrag => !DisableDragIfFits || CanScroll;

    public void OnDragPress(bool pressed)
    {
        if (pressed)
        {
            StopMomentum();
            DisableSpring();
            return;
        }
        if (!m_dragging && RestrictWithinBounds)
            RestrictWithin(instant: false);
    }

    public void OnDragStart()
    {
        m_dragging = true;
        m_velocity = Vector2.Zero;
        onDragStarted?.Invoke();
    }

    public void OnDrag(Vector2 delta)
    {
        delta = Mask(ToSheetParent(delta));
        if (delta == Vector2.Zero)
            return;
        // Past an end the content follows the pointer at half the distance, as if held back.
        if (RestrictWithinBounds && ConstrainOffset() != Vector2.Zero)
            delta *= 0.5f;
        MoveRelative(delta);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        m_velocity = Vector2.Lerp(m_velocity, delta / dt, 0.5f);
        m_draggedThisFrame = true;
    }

    public void OnDragEnd(SceneObject? surface)
    {
        m_dragging = false;
        if (RestrictWithinBounds && RestrictWithin(instant: false))
            m_velocity = Vector2.Zero;
        m_moving = true;
        onDragFinished?.Invoke();
    }

    public void OnScroll(float delta)
    {
        if (DisableDragIfFits && !CanScroll)
            return;
        StopMomentum();
        Vector2 move = Movement == EUIScrollMovement.Horizontal
            ? new Vector2(delta * ScrollWheelFactor, 0f)
            : new Vector2(0f, -delta * ScrollWheelFactor);
        MoveRelative(move);
        if (RestrictWithinBounds)
            RestrictWithin(instant: false);
    }

    private bool AllowsX => Movement != EUIScrollMovement.Vertical;

    private bool AllowsY => Movement != EUIScrollMovement.Horizontal;

    private Vector2 Mask(Vector2 delta) => new(AllowsX ? delta.X : 0f, AllowsY ? delta.Y : 0f);

    // The view's shift along one axis that puts the window [v0, v1] within the content [b0, b1],
    // or aligns small content by the pivot.
    private static float Constrain(float v0, float v1, float b0, float b1, float pivot)
    {
        if (b1 - b0 < v1 - v0)
        {
            float rest = b0 - pivot * ((v1 - v0) - (b1 - b0));
            return rest - v0;
        }
        if (v0 < b0)
            return b0 - v0;
        if (v1 > b1)
            return b1 - v1;
        return 0f;
    }

    // Drag deltas arrive in UI units; the sheet moves in its parent's space.
    private Vector2 ToSheetParent(Vector2 delta)
    {
        if (Transform.Parent is not { } parent)
            return delta;
        Vector3 scale = parent.LossyScale;
        return new Vector2(scale.X != 0f ? delta.X / scale.X : delta.X, scale.Y != 0f ? delta.Y / scale.Y : delta.Y);
    }
}
