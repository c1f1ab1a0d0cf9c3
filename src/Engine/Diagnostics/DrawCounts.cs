namespace Engine;

/// <summary>
/// What a host sent to the graphics device in one frame: draw calls, the vertices they drew, and
/// how often the bound texture and the bound shader changed between them. Unlike times, these
/// figures are the same on every machine for the same picture.
/// </summary>
public readonly record struct DrawCounts(int DrawCalls, long Vertices, int TextureChanges, int ShaderChanges)
{
    public static DrawCounts operator +(DrawCounts a, DrawCounts b) =>
        new(a.DrawCalls + b.DrawCalls, a.Vertices + b.Vertices, a.TextureChanges + b.TextureChanges, a.ShaderChanges + b.ShaderChanges);
}
