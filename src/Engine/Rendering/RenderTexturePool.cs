namespace Engine;

/// <summary>
/// The given-back textures of <see cref="RenderTexture.GetTemporary"/>. A few of them are kept
/// for reuse; giving back more than that releases the oldest, so a screen that takes a new size
/// every time cannot pile up pixels in the host.
/// </summary>
internal static class RenderTexturePool
{
    internal const int MaxIdle = 8;

    private static readonly List<RenderTexture> s_idle = new();

    internal static int IdleCount => s_idle.Count;

    public static RenderTexture Take(int width, int height, int depthBits)
    {
        for (int i = 0; i < s_idle.Count; i++)
        {
            RenderTexture t = s_idle[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits)
            {
                s_idle.RemoveAt(i);
                t.IsPooled = false;
                return t;
            }
        }
        return new RenderTexture(width, height, depthBits, "Temporary");
    }

    public static void Give(RenderTexture? texture)
    {
        if (texture == null || texture.IsPooled)
            return;
        if (texture.IsReleased)
            return; // nothing left to reuse
        texture.IsPooled = true;
        s_idle.Add(texture);
        if (s_idle.Count > MaxIdle)
        {
            RenderTexture oldest = s_idle[0];
            s_idle.RemoveAt(0);
            oldest.IsPooled = false;
            oldest.Release();
        }
    }

    public static void Reset()
    {
        foreach (RenderTexture t in s_idle)
        {
            t.IsPooled = false;
            t.Release();
        }
        s_idle.Clear();
    }
}
