using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One element as laid out in a frame, ready to draw; or an effect (particles, a line, a trail)
/// placed under a widget, drawn at that widget's depth.
/// </summary>
internal struct UIDrawItem
{
    /// <summary>The element; null for an effect item.</summary>
    public UIElement? Element;

    /// <summary>The effect renderer of an effect item; null for an element.</summary>
    public Renderer? Effect;
    public int Sheet;

    /// <summary>The element's own space to window pixels; for an effect, the world (where it simulates) to window pixels.</summary>
    public Matrix3x2 ToPixels;
    public float Alpha;
    public int Depth;
    public int Walk;
}
