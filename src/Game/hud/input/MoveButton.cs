using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A direction button of the pad. It reads as pressed while any finger (or the held mouse) lies over
/// its object, so a finger that slides onto the next button releases this one and presses that
/// one without being lifted. Its set updates it once per engine frame.
/// </summary>
public sealed class MoveButton : Component
{
    public List<InteractableWidgetData> _interactableWidgetDatas = new();
    [Transient] private bool _pressed;
    [Transient] private bool _previousPressed;
    [Transient] private float _progress;
    [Transient] private float _tempVel;

    public bool isPressed => _pressed;

    public bool wasPressedThisFrame => _pressed && !_previousPressed;

    public bool wasReleasedThisFrame => !_pressed && _previousPressed;

    /// <summary>0 unpressed look, 1 pressed look.</summary>
    public float progress => _progress;

    public void UpdateFrame(float dt)
    {
        _previousPressed = _pressed;
        _pressed = IsActiveAndEnabled && UIInput.IsHeldOver(Owner);
        _progress = PressLook.Step(_progress, _pressed, ref _tempVel, dt);
        PressLook.Paint(_interactableWidgetDatas, _progress, 1f);
    }
}
