using System.Numerics;

namespace Engine.UI;

public partial class UIElement
{

    /// <summary>
    /// What the four edges are anchored to. While anchored, every layout recomputes the element's
    /// size and its local position (its pivot's place) from the target's rectangle; the local Z is kept.
    /// </summary>
    public EUIAnchorTarget AnchorTarget { get; set; }

    public UIAnchorEdge AnchorLeft { get; set; } = new(0f, 0f);

    public UIAnchorEdge AnchorBottom { get; set; } = new(0f, 0f);

    public UIAnchorEdge AnchorRight { get; set; } = new(1f, 0f);

    public UIAnchorEdge AnchorTop { get; set; } = new(1f, 0f);

    /// <summary>Stretches over the target, with each edge moved inward (positive) or outward by an offset.</summary>
    public void StretchOver(EUIAnchorTarget target, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorTarget = target;
        AnchorLeft = new UIAnchorEdge(0f, left);
        AnchorBottom = new UIAnchorEdge(0f, bottom);
        AnchorRight = new UIAnchorEdge(1f, -right);
        AnchorTop = new UIAnchorEdge(1f, -top);
    }

    /// <summary>
    /// Keeps the element's current size and pins its pivot at a point of the target: (0, 1) its
    /// top-left corner, (1, 0.5) the middle of its right edge, plus an offset.
    /// </summary>
    public void PinTo(EUIAnchorTarget target, Vector2 relative, Vector2 offset)
    {
        AnchorTarget = target;
        float w = Width, h = Height;
        AnchorLeft = new UIAnchorEdge(relative.X, offset.X - Pivot.X * w);
        AnchorRight = new UIAnchorEdge(relative.X, offset.X + (1f - Pivot.X) * w);
        AnchorBottom = new UIAnchorEdge(relative.Y, offset.Y - Pivot.Y * h);
        AnchorTop = new UIAnchorEdge(relative.Y, offset.Y + (1f - Pivot.Y) * h);
    }

    /// <summary>Applies the anchors against a target rectangle given in the parent's space.</summary>
    internal void ApplyAnchors(Rect target)
    {
        float left = AnchorLeft.Resolve(target.X, target.Width);
        float right = AnchorRight.Resolve(target.X, target.Width);
        float bottom = AnchorBottom.Resolve(target.Y, target.Height);
        float top = AnchorTop.Resolve(target.Y, target.Height);
        Width = right - left;
        Height = top - bottom;
        Vector3 local = Transform.LocalPosition;
        var place = new Vector3(left + Pivot.X * Width, bottom + Pivot.Y * Height, local.Z);
        if (place != local)
            Transform.LocalPosition = place;
    }
}
