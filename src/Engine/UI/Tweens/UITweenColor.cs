/*
 * Interpolates the four colour channels of the object's UIElement independently, and leaves the
 * object alone when it has no such element.
 */
namespace Engine.UI;

/// <summary>Tints the element on the object from <see cref="From"/> to <see cref="To"/> (alpha included).</summary>
public sealed class UITweenColor : UITween
{
    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    public static UITweenColor Begin(SceneObject target, float duration, Color color)
    {
        UITweenColor tween = Begin<UITweenColor>(target, duration);
        tween.From = target.GetComponent<UIElement>()?.Color ?? Color.White;
        tween.To = color;
        tween.FinishNowIfInstant();
        return tween;
    }

    /// <summary>
    /// Without an element the old From stays, whereas Begin falls back to white.
    /// </summary>
    public override void SetStartToCurrentValue() => From = Owner.GetComponent<UIElement>()?.Color ?? From;

    public override void SetEndToCurrentValue() => To = Owner.GetComponent<UIElement>()?.Color ?? To;

    /// <summary>
    /// The element is looked up on each update, so one added or removed mid-tween is respected. Red
    /// from 1 to 0.5 at 0.5 gives 0.75.
    /// </summary>
    protected override void OnUpdate(float value, bool finished)
    {
        if (Owner.GetComponent<UIElement>() is { } element)
        {
            element.Color = new Color(
                From.R + (To.R - From.R) * value,
                From.G + (To.G - From.G) * value,
                From.B + (To.B - From.B) * value,
                From.A + (To.A - From.A) * value);
        }
    }
}
