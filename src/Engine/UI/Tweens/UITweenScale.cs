using System.Numerics;

namespace Engine.UI;

/// <summary>Scales the object from <see cref="UITweenVector3.From"/> to <see cref="UITweenVector3.To"/> (both 1 to start with).</summary>
public sealed class UITweenScale : UITweenVector3
{
    public UITweenScale()
    {
        From = Vector3.One;
        To = Vector3.One;
    }

    public static UITweenScale Begin(SceneObject target, float duration, Vector3 scale) =>
        Begin<UITweenScale>(target, duration, scale);

    protected internal override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }
}
