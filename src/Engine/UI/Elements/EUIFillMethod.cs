namespace Engine.UI;

public enum EUIFillMethod
{
    /// <summary>From the left edge (inverted: from the right).</summary>
    Horizontal,

    /// <summary>From the bottom edge (inverted: from the top).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise (inverted: counter-clockwise).</summary>
    Radial360,
}
