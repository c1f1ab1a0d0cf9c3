using Engine;

namespace Valtoria;

/// <summary>The music of a battle stage: a list of music-bank names set in the setting scene.</summary>
public sealed class BgmSet : Component
{
    /// <summary>Music-bank names (scene data).</summary>
    public List<string> BgmClips { get; set; } = new();

    public IReadOnlyList<string> bgmClipList => BgmClips;
}
