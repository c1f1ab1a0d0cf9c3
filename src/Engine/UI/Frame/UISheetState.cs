using System.Numerics;

namespace Engine.UI;

/// <summary>One sheet as laid out in a frame: its draw key, alpha and clip in window pixels.</summary>
internal struct UISheetState
{
    /// <summary>Null for a screen's base group: the elements under no sheet, drawn as a sheet of depth 0.</summary>
    public UISheet? Sheet;
    public UIScreen Screen;
    public float ScreenOrder;
    public int Depth;
    public int Walk;
    public float Alpha;
    public bool Clipped;

    /// <summary>The clip, intersected with every outer clip, in window pixels (valid when <see cref="Clipped"/>).</summary>
    public Rect ClipPixels;

    /// <summary>Place of the sheet in drawing order after sorting.</summary>
    public int Rank;

    /// <summary>The sheet's space to window pixels.</summary>
    public Matrix3x2 ToPixels;
}
