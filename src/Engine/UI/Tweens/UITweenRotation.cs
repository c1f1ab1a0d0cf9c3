using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the object from <see cref="From"/> to <see cref="To"/>, Euler angles in degrees. The
/// angles themselves are interpolated, so 0 to 360 is a full turn rather than no turn.
/// </summary>
public sealed class UITweenRotation : UITween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static UITweenRotation Begin(SceneObject target, float duration, Vector3 eulerDegrees)
    {
        UITweenRotation tween = Begin<UITweenRotation>(target, duration);
        tween.From = target.Transform.LocalEulerAngles;
        tween.To = eulerDegrees;
        tween.FinishNowIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Transform.LocalEulerAngles;

    public override void SetEndToCurrentValue() => To = Transform.LocalEulerAngles;

    protected override void OnUpdate(float value, bool finished) =>
        Transform.LocalRotation = MathX.Euler(From + (To - From) * value);
}
