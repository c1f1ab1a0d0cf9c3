namespace Engine;

/// <summary>The kind of a property a <see cref="Shader"/> declares.</summary>
public enum EShaderPropertyType
{
    Color,
    Float,

    /// <summary>A whole number; kept with the numbers, so <c>GetFloat</c> reads it too.</summary>
    Int,
    Vector,
    Texture,
}
