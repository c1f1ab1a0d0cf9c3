namespace Engine;

/// <summary>What a generated <see cref="Texture2D"/> shows.</summary>
public enum ETexturePattern
{
    /// <summary>One colour everywhere.</summary>
    Solid,

    /// <summary>Squares of the two colours, <see cref="Texture2D.Cells"/> along each side.</summary>
    Checker,

    /// <summary>Vertical bands of the two colours, <see cref="Texture2D.Cells"/> of them.</summary>
    Stripes,

    /// <summary>The first colour at the bottom row to the second at the top.</summary>
    Gradient,
}
