using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A widget of a pad button and the colours it blends between, unpressed to pressed.</summary>
[DataRecord]
public sealed class InteractableWidgetData
{
    public UIElement? widget;
    public Color colorUnpressed = Color.White;
    public Color colorPressed = Color.White;

    /// <summary>Sets the widget to the blend at <paramref name="progress"/>, its alpha times <paramref name="alphaScale"/>.</summary>
    public void Apply(float progress, float alphaScale)
    {
        if (widget == null)
            return;
        Color c = Color.Lerp(colorUnpressed, colorPressed, progress);
        widget.Color = c.WithAlpha(c.A * alphaScale);
    }
}
