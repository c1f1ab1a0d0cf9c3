using System.Numerics;

namespace Engine.UI;

/// <summary>Scales the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class UITweenScale : UITween
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public static UITweenScale Begin(SceneObject target, float duration, Vector3 scale)
    {
        UITweenScale tween = Begin<UITweenScale>(target, duration);
        tween.From = target.Transform.LocalScale;
        tween.To = scale;
        tween.FinishNowIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Transform.LocalScale;

    public override void SetEndToCurrentValue() => To = Transform.LocalScale;

    protected override void OnUpdate(float value, bool finished) =>
        Transform.LocalScale = From + (To - From) * value;
}
