using Engine;

namespace Valtoria;

/// <summary>Clips that components name by resource path in their template data.</summary>
internal static class SoundClipPaths
{
    /// <summary>The clip at <paramref name="path"/>; null for an empty path, or with a warning for a path without a clip.</summary>
    public static SoundClip? Load(string? path, Component owner)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        SoundClip? clip = Resources.Load<SoundClip>(path);
        if (clip == null)
            Log.Warning($"{owner.GetType().Name} on '{owner.Owner.GetPath()}': no clip at '{path}'");
        return clip;
    }
}
