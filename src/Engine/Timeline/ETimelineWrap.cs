namespace Engine;

/// <summary>What a timeline player does when playback reaches the end of its timeline.</summary>
public enum ETimelineWrap
{
    /// <summary>Stops there (the last pose stays) and raises the stopped event.</summary>
    None,

    /// <summary>Stays on the last frame and keeps playing until stopped.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
