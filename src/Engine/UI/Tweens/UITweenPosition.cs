using System.Numerics;

namespace Engine.UI;

/// <summary>Moves the object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class UITweenPosition : UITween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Starts a one-shot move from the current local position to <paramref name="position"/>.</summary>
    public static UITweenPosition Begin(SceneObject target, float duration, Vector3 position)
    {
        UITweenPosition tween = Begin<UITweenPosition>(target, duration);
        tween.From = target.Transform.LocalPosition;
        tween.To = position;
        tween.FinishNowIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Transform.LocalPosition;

    public override void SetEndToCurrentValue() => To = Transform.LocalPosition;

    protected override void OnUpdate(float value, bool finished) =>
        Transform.LocalPosition = From + (To - From) * value;
}
