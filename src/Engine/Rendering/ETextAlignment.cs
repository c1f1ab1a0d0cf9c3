namespace Engine;

/// <summary>How the lines of a text block line up with each other.</summary>
public enum ETextAlignment
{
    Left,
    Center,
    Right,
}
