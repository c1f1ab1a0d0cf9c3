/*
 * Fades an object's alpha by linear interpolation between two ends clamped to 0..1. Each update
 * goes through Value, which reads and writes the UIElement if there is one and otherwise the
 * UISheet.
 */
namespace Engine.UI;

/// <summary>Fades the element on the object (or, without one, its sheet) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class UITweenAlpha : UITween
{
    private float m_from = 1f;
    private float m_to = 1f;

    public float From
    {
        get => m_from;
        set => m_from = MathX.Clamp01(value);
    }

    public float To
    {
        get => m_to;
        set => m_to = MathX.Clamp01(value);
    }

    /// <summary>The alpha the tween drives now.</summary>
    public float Value
    {
        // With neither component this reads 1 and the setter does nothing.
        get => Owner.GetComponent<UIElement>()?.Alpha ?? Owner.GetComponent<UISheet>()?.Alpha ?? 1f;
        set
        {
            if (Owner.GetComponent<UIElement>() is { } element)
                element.Alpha = value;
            else if (Owner.GetComponent<UISheet>() is { } sheet)
                sheet.Alpha = value;
        }
    }

    public static UITweenAlpha Begin(SceneObject target, float duration, float alpha)
    {
        UITweenAlpha tween = Begin<UITweenAlpha>(target, duration);
        // Both ends are set before FinishNowIfInstant, so a tween that finishes there already has
        // them.
        tween.From = tween.Value;
        tween.To = alpha;
        tween.FinishNowIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;

    /// <summary>
    /// From 1 to 0 at 0.25 gives 0.75.
    /// </summary>
    protected override void OnUpdate(float value, bool finished) => Value = m_from + (m_to - m_from) * value;
}
