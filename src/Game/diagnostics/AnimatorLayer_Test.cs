using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: an animator's second layer. At start it builds an override set that maps the clip
/// name "asdf" to a heroine's stay clip and logs its size (the set is not handed to the
/// animator); the Z key cross-fades layer 1 to "HardCC.Down" at once.
/// </summary>
public sealed class AnimatorLayer_Test : Component
{
    public const string OverriddenName = "asdf";
    public const string OverrideClip = "08@Animation/Character/SwordArt/stay";
    public const string DownState = "HardCC.Down";

    public StateAnimator? animator;

    protected override void OnStart()
    {
        animator ??= GetComponent<StateAnimator>();
        var overrides = new ClipOverrideSet();
        if (Resources.Load<AnimClip>(OverrideClip) is { } clip)
            overrides[OverriddenName] = clip;
        Log.Info($"AnimatorLayer_Test: {overrides.Count} override(s)");
    }

    protected override void OnFrame()
    {
        if (animator != null && Input.GetKeyDown(EKey.Z))
            animator.CrossFade(DownState, 0f, 1);
    }
}
