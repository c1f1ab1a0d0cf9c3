/*
 * Selects the tint a UIButton shows; its ApplyState ranks Disabled over Pressed over Hover.
 */
namespace Engine.UI;

public enum EUIButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
