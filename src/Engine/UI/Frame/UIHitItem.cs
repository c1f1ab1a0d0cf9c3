using System.Numerics;

namespace Engine.UI;

/// <summary>One hit area as laid out in a frame.</summary>
internal struct UIHitItem
{
    public UIHitArea Area;
    public int Sheet;
    public Matrix3x2 PixelsToLocal;
    public Rect LocalRect;
    public int Depth;
    public int Walk;
}
