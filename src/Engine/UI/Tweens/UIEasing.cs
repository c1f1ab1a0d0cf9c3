/*
 * Maps linear progress to eased progress by a formula chosen per ease, returning t itself for
 * Linear or an unlisted value. Inputs are not clamped here; UITween.Sample does that first.
 */
namespace Engine.UI;

/// <summary>The easing functions of <see cref="EUITweenEase"/>, each mapping 0..1 to a progress with 0 at 0 and 1 at 1.</summary>
public static class UIEasing
{
    public static float Apply(EUITweenEase ease, float t) => ease switch
    {
        EUITweenEase.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        EUITweenEase.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
        EUITweenEase.EaseInOut => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
        EUITweenEase.BounceIn => 1f - BounceOut(1f - t),
        EUITweenEase.BounceOut => BounceOut(t),
        EUITweenEase.BackOut => BackOut(t),
        _ => t,
    };

    private static float BounceOut(float t)
    {
        // Since n equals d squared, each parabola meets its neighbour at exactly 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    private static float BackOut(float t)
    {
        const float s = 1.70158f;
        // Shifted to run from -1 to 0; halfway gives about 1.088, past the end.
        t -= 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }
}
