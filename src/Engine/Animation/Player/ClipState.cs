namespace Engine;

/// <summary>One clip of a <see cref="ClipPlayer"/>: where it is, how fast it runs and how much it counts.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds since the clip started (a looping clip keeps counting past its length).</summary>
    public float Time
    {
        get => (float)PlayTime;
        set
        {
            PlayTime = value;
            FromStart = true;
        }
    }

    /// <summary>Time over length; 1 is the end of the first pass. A clip of no length reads 1.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? (float)(PlayTime / Clip.Length) : 1f;
        set => Time = value * Clip.Length;
    }

    /// <summary>This clip's own speed factor (the player's speed applies on top).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much the clip counts in the blend, 0 to 1 (moves during a cross-fade).</summary>
    public float Weight { get; internal set; }

    public bool IsPlaying { get; internal set; }

    internal double PlayTime;
    internal float TargetWeight;
    internal float FadeRate;
    internal bool FromStart;
    internal bool JustFinished;

    internal void Start(float weight)
    {
        PlayTime = 0;
        FromStart = true;
        Weight = weight;
        IsPlaying = true;
    }

    internal void Halt()
    {
        IsPlaying = false;
        Weight = 0f;
        TargetWeight = 0f;
    }

    public override string ToString() => $"{Name} {NormalizedTime:0.###}{(IsPlaying ? " playing" : "")}";
}
