namespace Engine;

/// <summary>How a picture drawn at a lower resolution is stretched back to full size.</summary>
public enum ETextureFilter
{
    /// <summary>Blended between neighbouring pixels (soft).</summary>
    Bilinear,

    /// <summary>The nearest pixel (blocky).</summary>
    Point,
}
