using System.Diagnostics;

namespace Engine;

/// <summary>
/// Frame clocks, advanced by <see cref="EngineRuntime.Frame"/>. Scaled time follows
/// <see cref="TimeScale"/> (0 stops it); unscaled time is the sum of the host's frame deltas, so a
/// headless run is repeatable; <see cref="RealtimeSinceStartup"/> alone reads the wall clock.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private static readonly Stopwatch s_wallClock = Stopwatch.StartNew();
    private static float s_timeScale = 1f;
    private static float s_deltaTime;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : s_deltaTime;

    /// <summary>Seconds of this frame regardless of the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is 0 or more");
            s_timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public static double ElapsedPrecise { get; private set; }

    public static float Elapsed => (float)ElapsedPrecise;

    /// <summary>Unscaled seconds since start (sum of frame deltas).</summary>
    public static double UnscaledElapsedPrecise { get; private set; }

    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    /// <summary>Wall-clock seconds since the engine was reset.</summary>
    public static float RealtimeSinceStartup => (float)s_wallClock.Elapsed.TotalSeconds;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds covered by fixed steps so far.</summary>
    public static float FixedElapsed => (float)FixedElapsedPrecise;

    public static double FixedElapsedPrecise { get; private set; }

    /// <summary>
    /// At most this many fixed steps run in one frame; time beyond them is dropped, so one slow
    /// frame cannot make the next frames slower still.
    /// </summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// The longest a host lets one frame count (a stall, a dragged window, a very busy machine):
    /// a third of a second, and never more than the fixed steps one frame may take, so what moves
    /// in fixed steps and what moves by the frame's time keep the same clock.
    /// </summary>
    public static float MaxFrameDelta => MathF.Min(1f / 3f, MaxFixedStepsPerFrame * FixedDeltaTime);

    public static bool InFixedStep { get; internal set; }

    private static double s_fixedAccumulator;

    internal static void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledElapsedPrecise += unscaledDelta;
        s_deltaTime = unscaledDelta * s_timeScale;
        ElapsedPrecise += s_deltaTime;
        s_fixedAccumulator += s_deltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated time if there is one left this frame.</summary>
    internal static bool TryTakeFixedStep(int stepsTakenThisFrame)
    {
        float step = FixedDeltaTime;
        if (step <= 0f || s_fixedAccumulator < step - 1e-7)
            return false;
        if (stepsTakenThisFrame >= MaxFixedStepsPerFrame)
        {
            s_fixedAccumulator %= step;
            return false;
        }
        s_fixedAccumulator -= step;
        FixedElapsedPrecise += step;
        return true;
    }

    internal static void Reset()
    {
        s_wallClock.Restart();
        s_timeScale = 1f;
        s_deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ElapsedPrecise = 0;
        UnscaledElapsedPrecise = 0;
        FixedElapsedPrecise = 0;
        s_fixedAccumulator = 0;
        FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxFixedStepsPerFrame = 8;
        InFixedStep = false;
    }
}
