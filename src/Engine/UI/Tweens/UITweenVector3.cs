using System.Numerics;

namespace Engine.UI;

/// <summary>What the position, scale and rotation tweens share: a vector moving from <see cref="From"/> to <see cref="To"/>.</summary>
public abstract class UITweenVector3 : UITween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>The object's value the tween drives.</summary>
    protected internal abstract Vector3 Value { get; set; }

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float value, bool finished) => Value = From + (To - From) * value;

    /// <summary>A one-shot tween of type <typeparamref name="T"/> from the current value to <paramref name="to"/>.</summary>
    protected static T Begin<T>(SceneObject target, float duration, Vector3 to) where T : UITweenVector3, new()
    {
        T tween = Begin<T>(target, duration);
        tween.From = tween.Value;
        tween.To = to;
        tween.FinishNowIfInstant();
        return tween;
    }
}
