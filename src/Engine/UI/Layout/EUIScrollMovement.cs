/*
 * Selects the axes a scroll view moves along; Unrestricted allows both.
 */
namespace Engine.UI;

public enum EUIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
