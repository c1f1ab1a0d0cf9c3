namespace Engine.UI;

/// <summary>What an element's anchored edges are measured from.</summary>
public enum EUIAnchorTarget
{
    /// <summary>Not anchored: size and position are the element's own.</summary>
    None,

    /// <summary>The nearest element above it (or its screen when there is none).</summary>
    Parent,

    /// <summary>The whole UI space of its screen (the window's edges).</summary>
    Screen,
}
