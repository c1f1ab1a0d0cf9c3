namespace Engine.UI;

/// <summary>How a picture covers its rectangle.</summary>
public enum EUIPictureKind
{
    /// <summary>The whole rectangle in one shape.</summary>
    Simple,

    /// <summary>A frame: a border of fixed width around a lighter middle, whatever the size.</summary>
    Sliced,

    /// <summary>Only a fraction of the rectangle, along <see cref="EUIFillMethod"/> (bars, cool-downs).</summary>
    Filled,
}
