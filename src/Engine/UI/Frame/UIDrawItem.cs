using System.Numerics;

namespace Engine.UI;

/// <summary>One element as laid out in a frame, ready to draw.</summary>
internal struct UIDrawItem
{
    public UIElement Element;
    public int Sheet;

    /// <summary>The element's own space to window pixels.</summary>
    public Matrix3x2 ToPixels;
    public float Alpha;
    public int Depth;
    public int Walk;
}
