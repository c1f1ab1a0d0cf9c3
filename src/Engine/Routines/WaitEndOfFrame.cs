namespace Engine;

/// <summary>
/// Yielded by a routine: resume at the end of this frame, after the late steps and the
/// asynchronous operations and before deferred destroys take effect. Yielded during that pass
/// itself, it resumes at the end of the next frame.
/// </summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
