namespace Engine.UI;

/// <summary>The order in which a grid or table lays out its children.</summary>
public enum EUIChildOrder
{
    /// <summary>Hierarchy order (moving a child to the end of its parent moves it to the end of the layout).</summary>
    Hierarchy,

    /// <summary>By object name, ordinal.</summary>
    Name,

    /// <summary>By the grid's or table's own comparison.</summary>
    Custom,
}
