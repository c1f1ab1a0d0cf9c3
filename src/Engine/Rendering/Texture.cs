namespace Engine;

/// <summary>
/// A picture a material can show: a <see cref="RenderTexture"/> that a camera draws into, or a
/// <see cref="Texture2D"/> loaded by resource path. The engine knows its size; the window host
/// owns its pixels on the GPU.
/// </summary>
public abstract class Texture : Asset
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
