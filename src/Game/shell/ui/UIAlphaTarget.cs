using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Lets show and hide clips fade a UI object: a clip's alpha track drives this, and it passes the
/// value to the element on the same object, or without one to its sheet.
/// </summary>
public sealed class UIAlphaTarget : Component, IAnimatedAlpha
{
    public float Alpha
    {
        get => GetComponent<UIElement>()?.Alpha ?? GetComponent<UISheet>()?.Alpha ?? 1f;
        set
        {
            if (GetComponent<UIElement>() is { } element)
                element.Alpha = value;
            else if (GetComponent<UISheet>() is { } sheet)
                sheet.Alpha = value;
        }
    }
}
