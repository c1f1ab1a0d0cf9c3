namespace Engine.UI;

/// <summary>Whether a sheet cuts its elements off at its clip rectangle.</summary>
public enum EUIClipping
{
    None,

    /// <summary>Elements are drawn, and hit, only inside the clip rectangle (and any outer sheet's).</summary>
    Rectangle,
}
