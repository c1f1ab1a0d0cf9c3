using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the object from <see cref="UITweenVector3.From"/> to <see cref="UITweenVector3.To"/>,
/// Euler angles in degrees. The angles themselves are interpolated, so 0 to 360 is a full turn
/// rather than no turn.
/// </summary>
public sealed class UITweenRotation : UITweenVector3
{
    public static UITweenRotation Begin(SceneObject target, float duration, Vector3 eulerDegrees) =>
        Begin<UITweenRotation>(target, duration, eulerDegrees);

    protected internal override Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalRotation = MathX.Euler(value);
    }
}
