using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// An off-screen picture a camera draws into, described by size only; the window host owns the
/// pixels. <see cref="Version"/> changes when the size does, so the host knows to rebuild.
/// </summary>
/// <remarks>
/// Screens that show a picture for a while take one with <see cref="GetTemporary"/> and give it
/// back with <see cref="ReleaseTemporary"/>: a later ask of the same size gets the same texture
/// again, and the host keeps its pixels meanwhile instead of rebuilding them.
/// </remarks>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "")
        : this(width, height, DefaultDepthBits, name)
    {
    }

    /// <param name="depthBits">Bits of the depth buffer: 0 (none), 16 or 24.</param>
    /// <remarks>Data files describe a camera's target as <c>{ "width": 512, "height": 512, "depthBits": 24 }</c>.</remarks>
    [JsonConstructor]
    public RenderTexture(int width, int height, int depthBits, string name = "")
    {
        if (depthBits is not (0 or 16 or 24))
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "a depth buffer has 0, 16 or 24 bits");
        DepthBits = depthBits;
        Resize(width, height);
        Name = name;
    }

    public const int DefaultDepthBits = 24;

    private int m_width;
    private int m_height;

    public override int Width => m_width;

    public override int Height => m_height;

    /// <summary>
    /// Bits of depth asked for. The host always gives a camera a depth buffer to draw with, so a
    /// texture without one still shows overlapping shapes correctly.
    /// </summary>
    public int DepthBits { get; }

    public int Version { get; private set; }

    /// <summary>Released textures are skipped by the host until resized again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>True while this texture is in the pool of <see cref="GetTemporary"/>, waiting to be taken again.</summary>
    public bool IsPooled { get; internal set; }

    /// <summary>A texture of that size from the pool of given-back ones, or a new one.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0) =>
        RenderTexturePool.Take(width, height, depthBits);

    /// <summary>Gives a texture of <see cref="GetTemporary"/> back to the pool; null and a texture already given back are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture) => RenderTexturePool.Give(texture);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture is at least 1 by 1, not {width} by {height}");
        m_width = width;
        m_height = height;
        IsReleased = false;
        Version++;
    }

    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
