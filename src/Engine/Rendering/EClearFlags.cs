namespace Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum EClearFlags
{
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,

    /// <summary>Colour and depth, then the scene's sky (<see cref="RenderSettings.SkyMaterial"/>) behind everything; the background colour where there is no sky.</summary>
    Sky,
}
