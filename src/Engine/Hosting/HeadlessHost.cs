namespace Engine;

/// <summary>
/// Runs the engine without a display, frame by frame, with a deterministic clock: tests and
/// headless runs step it with a fixed or given delta and set the input it feeds each frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly float m_defaultDelta;
    private bool m_disposed;

    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        m_defaultDelta = options.FixedFrameDelta > 0f ? options.FixedFrameDelta : 1f / 60f;
        EngineRuntime.Start(options);
    }

    /// <summary>Input held for the coming frames; change it between steps.</summary>
    public InputSnapshot Input { get; } = new();

    public float DefaultDelta => m_defaultDelta;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested => Application.QuitRequested;

    /// <summary>One frame: feeds the input, runs the frame, then clears this frame's scroll.</summary>
    public void Step(float? deltaSeconds = null)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        Engine.Input.Feed(Input);
        EngineRuntime.Frame(deltaSeconds ?? m_defaultDelta);
        Input.MouseScroll = 0f;
    }

    public void StepFrames(int frames, float? deltaSeconds = null)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float? deltaSeconds = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed; the delta must be above 0.</summary>
    public void RunFor(float seconds, float? deltaSeconds = null)
    {
        // A frame of no time would never get there: refuse rather than loop for ever.
        float delta = deltaSeconds ?? m_defaultDelta;
        if (!(delta > 0f))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), delta, "RunFor needs frames longer than 0 seconds");
        double end = Time.UnscaledElapsedPrecise + seconds - 1e-6;
        while (Time.UnscaledElapsedPrecise < end)
            Step(delta);
    }

    /// <summary>Delivers the window's focus change as a window host would.</summary>
    public void SetFocus(bool focused) => EngineRuntime.SetFocus(focused);

    /// <summary>Resets the engine: scenes and objects go, clocks return to zero.</summary>
    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        EngineRuntime.Reset();
    }
}
