namespace Engine;

/// <summary>A block of text placed in the world at the object's position.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Pixels at a scale of 1.</summary>
    public int FontSize { get; set; } = 24;

    public Color Color { get; set; } = Color.White;

    public EAnchor Anchor { get; set; } = EAnchor.MiddleCenter;

    public ETextAlignment Alignment { get; set; } = ETextAlignment.Center;
}
