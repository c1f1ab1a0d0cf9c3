using Engine;

namespace Valtoria;

/// <summary>
/// A free-standing pad-style button with an outside readiness source (the lane's return portal):
/// usable only once its progress reaches 1, so no source, or a progress of 0, keeps it dimmed and
/// its clicks ignored.
/// </summary>
public sealed class UIVersatileButton : UIPadButton
{
    [Transient] public bool possible;
    [Transient] public Func<float>? onGetCooldownProgress;
    [Transient] public Action? onClick;
    [Transient] private SceneObject? _objReadyEffect;

    protected override bool HasCooldown => true;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        possible = true;
        _objReadyEffect = Owner.Find("UI_Ready");
        _objReadyEffect?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        onGetCooldownProgress = null;
        onClick = null;
    }

    public override void UpdateFrame(float deltaTime)
    {
        float p = onGetCooldownProgress?.Invoke() ?? 0f;
        possible = p >= 1f;
        ShowCooldown(CooldownLook.Fill(p), possible);
    }

    public void SetActiveReadyEffect(bool active) => _objReadyEffect?.SetActive(active);

    /// <summary>The click handler bound in the template; acts only when ready.</summary>
    public void OnClick()
    {
        if (!possible)
            return;
        ShowTouchEffect();
        onClick?.Invoke();
    }
}
