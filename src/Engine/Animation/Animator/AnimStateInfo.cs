namespace Engine;

/// <summary>What a layer plays: the state's names and hashes, its tag, where it is and how long its clip lasts.</summary>
/// <remarks>The default value (no controller, or no next state) has hash 0 and an empty name, and matches no name.</remarks>
public readonly struct AnimStateInfo
{
    internal AnimStateInfo(AnimState state, AnimClip clip, double time, float speed)
    {
        State = state;
        Clip = clip;
        NormalizedTime = clip.Length > 0f ? (float)(time / clip.Length) : 1f;
        Speed = speed;
    }

    /// <summary>The state, or null for the default value.</summary>
    public AnimState? State { get; }

    /// <summary>The clip played (after overrides), or null for the default value.</summary>
    public AnimClip? Clip { get; }

    public string Name => State?.Name ?? string.Empty;

    public string FullPath => State?.FullPath ?? string.Empty;

    public int ShortNameHash => State?.ShortNameHash ?? 0;

    public int FullPathHash => State?.FullPathHash ?? 0;

    public string Tag => State?.Tag ?? string.Empty;

    public int TagHash => State?.TagHash ?? 0;

    /// <summary>Play time over clip length: the whole part counts finished passes; a clip that does not loop keeps counting past 1. A clip of no length reads 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds at speed 1.</summary>
    public float Length => Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;

    /// <summary>The state's speed including its speed parameter (not the animator's own speed).</summary>
    public float Speed { get; }

    /// <summary>True when <paramref name="name"/> is the state's short name or its full path ("Layer.State", "Layer.Group.State").</summary>
    public bool IsName(string name) => State != null && (name == State.Name || name == State.FullPath);

    public bool IsName(int hash) => State != null && hash != 0 && (hash == State.ShortNameHash || hash == State.FullPathHash);

    public bool IsTag(string tag) => State != null && tag == State.Tag;

    public bool IsTag(int hash) => State != null && hash == State.TagHash;

    public override string ToString() => State == null ? "(none)" : $"{State.FullPath} {NormalizedTime:0.###}";
}
