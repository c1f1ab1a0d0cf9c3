namespace Engine;

/// <summary>
/// An off-screen picture a camera draws into, described by size only; the window host owns the
/// pixels. <see cref="Version"/> changes when the size does, so the host knows to rebuild.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        Resize(width, height);
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    /// <summary>Released textures are skipped by the host until resized again.</summary>
    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture is at least 1 by 1, not {width} by {height}");
        Width = width;
        Height = height;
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
