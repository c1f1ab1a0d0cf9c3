using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// An action button of the pad (jump, attack, dash, skills, the portal). The toolkit's press and
/// release notices set its state; the previous state catches up in the late step, so "pressed this
/// frame" holds from the notice until the frame ends. A tap whose press and release land in one
/// frame therefore reads as released, never as pressed. <see cref="alphaScale"/> dims the button.
/// </summary>
public sealed class ActionButton : Component, IUIPressHandler
{
    public List<InteractableWidgetData> _interactableWidgetDatas = new();
    [Transient] private bool m_previousPress;
    [Transient] private bool _isPressed;
    public float alphaScale = 1f;
    [Transient] private float _progress;
    [Transient] private float _tempVel;

    public bool isPressed => _isPressed;

    public bool wasPressedThisFrame => _isPressed && !m_previousPress;

    public bool wasReleasedThisFrame => m_previousPress && !_isPressed;

    public float progress => _progress;

    public void OnPress(bool pressed)
    {
        m_previousPress = _isPressed;
        _isPressed = pressed;
    }

    protected override void OnLateFrame() => m_previousPress = _isPressed;

    protected override void OnDisable()
    {
        // A button hidden under a finger gets no release notice; it must not stay held.
        _isPressed = false;
        m_previousPress = false;
    }

    public void UpdateFrame(float dt)
    {
        _progress = PressLook.Step(_progress, _isPressed, ref _tempVel, dt);
        PressLook.Paint(_interactableWidgetDatas, _progress, alphaScale);
    }
}
