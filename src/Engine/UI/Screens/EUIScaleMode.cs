namespace Engine.UI;

/// <summary>How a screen's virtual resolution is mapped onto the window.</summary>
public enum EUIScaleMode
{
    /// <summary>
    /// The virtual area is scaled uniformly to fit the window and centred; the UI space extends past
    /// it on the longer axis, so elements anchored to the screen follow the real window edges while
    /// content authored inside the virtual area is always visible.
    /// </summary>
    Fit,

    /// <summary>As <see cref="Fit"/>, but drawing is clipped to the virtual area (bars on the sides).</summary>
    Letterbox,
}
