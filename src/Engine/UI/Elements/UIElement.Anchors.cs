using System.Numerics;

namespace Engine.UI;

public partial class UIElement
{
    private EUIAnchorTarget m_anchorTarget;
    private UIAnchorEdge m_anchorLeft = new(0f, 0f);
    private UIAnchorEdge m_anchorBottom = new(0f, 0f);
    private UIAnchorEdge m_anchorRight = new(1f, 0f);
    private UIAnchorEdge m_anchorTop = new(1f, 0f);

    /// <summary>
    /// What the four edges are anchored to. While anchored, every layout recomputes the element's
    /// size and its local position (its pivot's place) from the target's rectangle; the local Z is kept.
    /// </summary>
    public EUIAnchorTarget AnchorTarget
    {
        get => m_anchorTarget;
        set => m_anchorTarget = value;
    }

    public UIAnchorEdge AnchorLeft
    {
        get => m_anchorLeft;
        set => m_anchorLeft = value;
    }

    public UIAnchorEdge AnchorBottom
    {
        get => m_anchorBottom;
        set => m_anchorBottom = value;
    }

    public UIAnchorEdge AnchorRight
    {
        get => m_anchorRight;
        set => m_anchorRight = value;
    }

    public UIAnchorEdge AnchorTop
    {
        get => m_anchorTop;
        set => m_anchorTop = value;
    }

    /// <summary>Stretches over the target, with each edge moved inward (positive) or outward by an offset.</summary>
    public void StretchOver(EUIAnchorTarget target, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_anchorTarget = target;
        m_anchorLeft = new UIAnchorEdge(0f, left);
        m_anchorBottom = new UIAnchorEdge(0f, bottom);
        m_anchorRight = new UIAnchorEdge(1f, -right);
        m_anchorTop = new UIAnchorEdge(1f, -top);
    }

    /// <summary>
    /// Keeps the element's current size and pins its pivot at a point of the target: (0, 1) its
    /// top-left corner, (1, 0.5) the middle of its right edge, plus an offset.
    /// </summary>
    public void PinTo(EUIAnchorTarget target, Vector2 relative, Vector2 offset)
    {
        m_anchorTarget = target;
        float w = Width, h = Height;
        m_anchorLeft = new UIAnchorEdge(relative.X, offset.X - Pivot.X * w);
        m_anchorRight = new UIAnchorEdge(relative.X, offset.X + (1f - Pivot.X) * w);
        m_anchorBottom = new UIAnchorEdge(relative.Y, offset.Y - Pivot.Y * h);
        m_anchorTop = new UIAnchorEdge(relative.Y, offset.Y + (1f - Pivot.Y) * h);
    }

    /// <summary>Applies the anchors against a target rectangle given in the parent's space.</summary>
    internal void ApplyAnchors(Rect target)
    {
        float left = m_anchorLeft.Resolve(target.X, target.Width);
        float right = m_anchorRight.Resolve(target.X, target.Width);
        float bottom = m_anchorBottom.Resolve(target.Y, target.Height);
        float top = m_anchorTop.Resolve(target.Y, target.Height);
        Width = right - left;
        Height = top - bottom;
        Vector3 local = Transform.LocalPosition;
        var place = new Vector3(left + Pivot.X * Width, bottom + Pivot.Y * Height, local.Z);
        if (place != local)
            Transform.LocalPosition = place;
    }
}
