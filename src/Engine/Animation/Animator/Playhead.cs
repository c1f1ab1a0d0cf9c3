namespace Engine;

/// <summary>One playing instance of a state: the clip it plays (after overrides) and seconds since it began.</summary>
internal struct Playhead
{
    public AnimState? State;
    public AnimClip? Clip;
    public double Time;

    /// <summary>No step has advanced it yet: events at its start time still fire.</summary>
    public bool FromStart;

    /// <summary>Its behaviours have been told it was entered (so they are told when it is left).</summary>
    public bool Entered;

    /// <summary>Tells instances apart (a state cross-faded to itself plays twice at once).</summary>
    public int Serial;

    public readonly double Normalized => Clip!.Length > 0f ? Time / Clip.Length : 1.0;
}
