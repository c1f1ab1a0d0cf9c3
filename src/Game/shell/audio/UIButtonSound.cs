using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>An interface sound bound to a widget's events: click, hover in or out, press or release, enable, disable, or on request.</summary>
public sealed class UIButtonSound : Component, IUIClickHandler, IUIHoverHandler, IUIPressHandler, IUISelectHandler
{
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        Custom = 5,
        OnEnable = 6,
        OnDisable = 7,
    }

    private bool mIsOver;

    /// <summary>The effect-bank clip (template data).</summary>
    public string clipName { get; set; } = string.Empty;

    public Trigger trigger { get; set; } = Trigger.OnClick;

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    /// <summary>Plays the sound now (the Custom trigger).</summary>
    public void Play() => UISound.Play(clipName, volume, pitch);

    // A button that cannot be used makes no sound; a widget without a button always can.
    private bool CanPlay
    {
        get
        {
            if (!Enabled)
                return false;
            UIButton? button = GetComponent<UIButton>();
            return button == null || (button.Enabled && button.Interactable);
        }
    }

    protected override void OnEnable()
    {
        if (trigger == Trigger.OnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        if (trigger == Trigger.OnDisable)
            Play();
    }

    public void OnHover(bool over) => OnState(over, Trigger.OnMouseOver, Trigger.OnMouseOut);

    public void OnPress(bool pressed) => OnState(pressed, Trigger.OnPress, Trigger.OnRelease);

    public void OnClick()
    {
        if (CanPlay && trigger == Trigger.OnClick)
            Play();
    }

    public void OnSelect(bool selected)
    {
        if (CanPlay && (!selected || UIInput.ControlScheme == EUIControlScheme.Controller))
            OnHover(selected);
    }

    // Hover and press share the last state seen, so a repeat of the same state makes no second sound.
    private void OnState(bool on, Trigger onTrigger, Trigger offTrigger)
    {
        if (trigger == onTrigger)
        {
            if (mIsOver == on)
                return;
            mIsOver = on;
        }
        if (!CanPlay)
            return;
        if ((on && trigger == onTrigger) || (!on && trigger == offTrigger))
            Play();
    }
}
