using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// An on/off option. Its template animates the switch (play-tweens moving a selector); when a
/// switch ends, the choice is read from where the shown sprite's selector came to rest: right of
/// its parent's origin means on.
/// </summary>
public sealed class UIToggleOption : UIOptionWidget
{
    private SceneObject? m_objToggleFalse;
    private SceneObject? m_objToggleTrue;
    private Transform? m_trfToggleSelectorFalse;
    private Transform? m_trfToggleSelectorTrue;

    /// <summary>Length of the switching tweens, set in the template.</summary>
    public float duration = 0.15f;

    public event Action<bool>? onChoice;

    private SceneObject? ToggleFalse => m_objToggleFalse ??= FindObject("Sprite_Toggle_False");

    private SceneObject? ToggleTrue => m_objToggleTrue ??= FindObject("Sprite_Toggle_True");

    private Transform? SelectorFalse => m_trfToggleSelectorFalse ??= FindObject("Sprite_Toggle_False/Sprite_Selector")?.Transform;

    private Transform? SelectorTrue => m_trfToggleSelectorTrue ??= FindObject("Sprite_Toggle_True/Sprite_Selector")?.Transform;

    /// <summary>Shows the state without reporting it: the "on" or "off" sprite, its selector at rest on its side.</summary>
    public void SetDefaultToggle(bool on)
    {
        ToggleTrue?.SetActive(on);
        ToggleFalse?.SetActive(!on);
        var tweens = new List<UITween>();
        GetComponentsInChildren(tweens, includeInactive: true);
        foreach (UITween tween in tweens)
        {
            tween.Play(on);
            tween.Factor = on ? 1f : 0f;
            tween.Sample(tween.Factor, finished: false);
            tween.Enabled = false;
        }
    }

    public void SetDefaultToggleTrue() => SetDefaultToggle(true);

    public void SetDefaultToggleFalse() => SetDefaultToggle(false);

    public void OnToggleComplete()
    {
        Transform? selector = ToggleFalse is { ActiveSelf: true } ? SelectorFalse
            : ToggleTrue is { ActiveSelf: true } ? SelectorTrue
            : null;
        if (selector == null)
            return;
        bool on = selector.LocalPosition.X > 0f;
        // The switch's tweens only move the knob: the track of the side it came to rest on is
        // shown as well, so an option switched off no longer looks like one that is on.
        SetDefaultToggle(on);
        onChoice?.Invoke(on);
    }

    /// <summary>Whether the "on" track shows.</summary>
    public bool onShown => ToggleTrue?.ActiveSelf == true && ToggleFalse?.ActiveSelf != true;

    protected override void OnInitialize()
    {
        var players = new List<UITweenGroupPlayer>();
        GetComponentsInChildren(players, includeInactive: true);
        foreach (UITweenGroupPlayer player in players)
            player.onFinished.Add(OnToggleComplete);
        var tweens = new List<UITween>();
        GetComponentsInChildren(tweens, includeInactive: true);
        foreach (UITween tween in tweens)
            tween.Duration = duration;
    }
}
