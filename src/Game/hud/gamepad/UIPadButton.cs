using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What every pad button shares: its touch effect "UI_Touch" (hidden at start, replayed by switching
/// it off and on) and, for the buttons with a cool-down, the fill "Sprite_CoolTime", the completed
/// slide and particles and the <see cref="ActionButton"/> on the same object whose alpha dims it.
/// </summary>
public abstract class UIPadButton : UIControl
{
    [Transient] protected SceneObject? _objTouchEffect;
    [Transient] protected UIPicture? _uiSpriteCooldown;
    [Transient] protected UITweenPosition? _tweenCooldownCompleted;
    [Transient] protected ParticleEmitter? _psCooldownCompleted;
    [Transient] protected ActionButton? _actionButton;

    /// <summary>Whether this kind of button shows a cool-down.</summary>
    protected virtual bool HasCooldown => false;

    public ActionButton? actionButton => _actionButton;

    public float cooldownFill => _uiSpriteCooldown?.FillAmount ?? 0f;

    public float alphaScale => _actionButton?.alphaScale ?? 1f;

    protected override void OnInitialize()
    {
        _objTouchEffect = Owner.Find("UI_Touch");
        PrepareEffect(_objTouchEffect);
        _actionButton = GetComponent<ActionButton>();
        if (!HasCooldown)
            return;
        _uiSpriteCooldown = Find<UIPicture>("Sprite_CoolTime");
        _tweenCooldownCompleted = Owner.Find("CooldownCompleted/SlideT")?.GetComponent<UITweenPosition>();
        if (_tweenCooldownCompleted != null)
        {
            // The slide shows only while it plays.
            UITweenPosition slide = _tweenCooldownCompleted;
            slide.Owner.SetActive(false);
            slide.onFinished.Add(() => slide.Owner.SetActive(false));
        }
        _psCooldownCompleted = Owner.Find("CooldownCompleted/Particle")?.GetComponent<ParticleEmitter>();
    }

    /// <summary>Replays the touch effect: off and on again.</summary>
    public void ShowTouchEffect() => ReplayEffect(_objTouchEffect);

    // An effect starts hidden; one that fades by a tween of its own hides again when the fade ends,
    // so a cue or a level-up flashes on its button instead of staying on it for the rest of the battle.
    protected static void PrepareEffect(SceneObject? effect)
    {
        if (effect == null)
            return;
        effect.SetActive(false);
        if (effect.GetComponent<UITween>() is { } fade)
            fade.onFinished.Add(() => effect.SetActive(false));
    }

    /// <summary>Plays an effect again from its start: off and on, and its fade from the beginning.</summary>
    protected static void ReplayEffect(SceneObject? effect)
    {
        if (effect == null)
            return;
        effect.SetActive(false);
        effect.SetActive(true);
        if (effect.GetComponent<UITween>() is { } fade)
        {
            fade.ResetToBeginning();
            fade.PlayForward();
        }
    }

    /// <summary>The cool-down ran out: the slide from its start and the particles.</summary>
    public void CooldownCompleted()
    {
        if (_tweenCooldownCompleted != null)
        {
            _tweenCooldownCompleted.Owner.SetActive(true);
            _tweenCooldownCompleted.ResetToBeginning();
            _tweenCooldownCompleted.PlayForward();
        }
        _psCooldownCompleted?.Play();
    }

    /// <summary>Shows a progress: the fill while cooling, and the alpha for <paramref name="usable"/>.</summary>
    protected void ShowCooldown(float fill, bool usable)
    {
        if (_uiSpriteCooldown != null && _uiSpriteCooldown.FillAmount != fill)
            _uiSpriteCooldown.FillAmount = fill;
        if (_actionButton != null)
            _actionButton.alphaScale = CooldownLook.Alpha(usable);
    }
}
