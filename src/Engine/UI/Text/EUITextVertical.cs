namespace Engine.UI;

/// <summary>Where the block of lines sits in a label's rectangle.</summary>
public enum EUITextVertical
{
    Top,
    Middle,
    Bottom,
}
