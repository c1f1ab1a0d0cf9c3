namespace Engine.UI;

/// <summary>Which way a bar fills as its value grows.</summary>
public enum EUIFillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
