namespace Engine.UI;

/// <summary>A pointer pressed and released on the object without dragging.</summary>
public interface IUIClickHandler
{
    void OnClick();
}
