namespace Engine.UI;

/// <summary>Where a popup list opens relative to its widget.</summary>
public enum EUIPopupPosition
{
    /// <summary>Below when there is room on the screen, else above.</summary>
    Auto,
    Below,
    Above,
}
