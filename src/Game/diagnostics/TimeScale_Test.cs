using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: the A key starts a ramp of the engine's time scale from 0.5 back to 1 over 5 s.
/// Two more forms of the ramp are here to try by hand: one along a curve, one on the real clock.
/// </summary>
public sealed class TimeScale_Test : Component
{
    public const float RampDuration = 5f;
    public const float RampStart = 0.5f;

    /// <summary>The real time at which the last ramp began.</summary>
    public static float lastScaledTime;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(EKey.A))
            StartRoutine(TimeScaleRoutine(RampDuration, RampStart));
    }

    /// <summary>The time scale rises in a straight line from <paramref name="start"/> to 1 as scaled time passes.</summary>
    public static IEnumerator TimeScaleRoutine(float duration, float start) =>
        Ramp(duration, start, static t => t, unscaled: false);

    /// <summary>The same ramp, blended by <paramref name="curve"/>'s value at the ramp's progress.</summary>
    public static IEnumerator TimeScaleCurveRoutine(AnimationCurve curve, float duration, float start) =>
        Ramp(duration, start, curve.Evaluate, unscaled: false);

    /// <summary>The straight ramp on the real clock, so its length does not stretch with the scale it sets.</summary>
    public static IEnumerator TimeScaleRealtimeRoutine(float duration, float start) =>
        Ramp(duration, start, static t => t, unscaled: true);

    private static IEnumerator Ramp(float duration, float start, Func<float, float> blend, bool unscaled)
    {
        lastScaledTime = Time.UnscaledElapsed;
        Time.TimeScale = start;
        float t = 0f;
        while (true)
        {
            yield return null;
            t += (unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) / MathF.Max(duration, 1e-5f);
            if (t >= 1f)
                break;
            Time.TimeScale = start + (1f - start) * blend(t);
        }
        Time.TimeScale = 1f;
    }
}
