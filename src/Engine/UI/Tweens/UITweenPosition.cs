using System.Numerics;

namespace Engine.UI;

/// <summary>Moves the object's local position from <see cref="UITweenVector3.From"/> to <see cref="UITweenVector3.To"/>.</summary>
public sealed class UITweenPosition : UITweenVector3
{
    /// <summary>Starts a one-shot move from the current local position to <paramref name="position"/>.</summary>
    public static UITweenPosition Begin(SceneObject target, float duration, Vector3 position) =>
        Begin<UITweenPosition>(target, duration, position);

    protected internal override Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }
}
