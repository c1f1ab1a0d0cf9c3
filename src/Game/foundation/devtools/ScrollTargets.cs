using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>Where a scroll view's own object must stand to show the start or the end of its content, along the directions it scrolls in.</summary>
internal static class ScrollTargets
{
    /// <summary>The top-left end of the content in the window.</summary>
    public static Vector3 Start(UIScrollView view) => Target(view, atEnd: false);

    /// <summary>The bottom-right end of the content in the window.</summary>
    public static Vector3 End(UIScrollView view) => Target(view, atEnd: true);

    // MoveRelative(delta) moves the object by delta and the window (in the sheet's space) by -delta.
    private static Vector3 Target(UIScrollView view, bool atEnd)
    {
        Rect b = view.Bounds, v = view.View;
        var delta = Vector2.Zero;
        if (view.Movement != EUIScrollMovement.Vertical)
            delta.X = atEnd ? v.XMax - b.XMax : v.X - b.X;
        if (view.Movement != EUIScrollMovement.Horizontal)
            delta.Y = atEnd ? v.Y - b.Y : v.YMax - b.YMax;
        return view.Transform.LocalPosition + new Vector3(delta, 0f);
    }
}
