namespace Engine.UI;

public enum EUIGridArrangement
{
    /// <summary>Fills rows left to right, then the next row down.</summary>
    Horizontal,

    /// <summary>Fills columns top to bottom, then the next column to the right.</summary>
    Vertical,
}
