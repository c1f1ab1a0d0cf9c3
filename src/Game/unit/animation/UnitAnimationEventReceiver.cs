/*
 * Stands on the view between the animator and the unit, passing each clip event unchanged to
 * whichever receiver is bound. SetEventReceiver has to run before events can have any effect, and
 * ResetEventReceiver cuts the link so that a view which outlives its unit stops reaching it. The
 * binding is the only state here; parsing ids, looking up rows and deciding whether an event
 * applies are left to the receiver.
 */
using Engine;

namespace Valtoria;

/// <summary>
/// The view's receiver of animation events: the animator calls these methods by name at their clip
/// times, and each is handed to the bound unit. With no unit bound (a disposed unit's view still
/// animating) every event is dropped.
/// </summary>
public sealed class UnitAnimationEventReceiver : Component
{
    [Transient] private IUnitAnimationEventReceiver? _mEventReceiver;

    public IUnitAnimationEventReceiver? eventReceiver => _mEventReceiver;

    /// <summary>
    /// Binding again replaces the earlier receiver, so a view drives one unit at a time; passing
    /// null has the same effect as ResetEventReceiver.
    /// </summary>
    public void SetEventReceiver(IUnitAnimationEventReceiver? receiver) => _mEventReceiver = receiver;

    public void ResetEventReceiver() => _mEventReceiver = null;

    /// <summary>
    /// The animator finds these methods by name, so renaming one or changing its parameter means
    /// changing the clips that raise it as well. The null-conditional call is what drops events
    /// while nothing is bound.
    /// </summary>
    public void OnHit(string hitEventID) => _mEventReceiver?.OnHit(hitEventID);
    public void OnSFx(string SFxID) => _mEventReceiver?.OnSFx(SFxID);
    public void OnSound(string audioClip) => _mEventReceiver?.OnSound(audioClip);
    public void OnSoundRandom(string soundRandomSeed) => _mEventReceiver?.OnSoundRandom(soundRandomSeed);
    public void OnExternalSound(string seed) => _mEventReceiver?.OnExternalSound(seed);
    public void OnMove(float fMove) => _mEventReceiver?.OnMove(fMove);
    public void OnMoveEx(string moveID) => _mEventReceiver?.OnMoveEx(moveID);
    public void OnChainingEnable(int nEnable) => _mEventReceiver?.OnChainingEnable(nEnable);
    public void OnRunningEnable(int nEnable) => _mEventReceiver?.OnRunningEnable(nEnable);
    public void OnCancelingEnable(int nEnable) => _mEventReceiver?.OnCancelingEnable(nEnable);
    public void OnProjectile(string projectileSeed) => _mEventReceiver?.OnProjectile(projectileSeed);
    public void OnEffectView(string effectViewID) => _mEventReceiver?.OnEffectView(effectViewID);
    /// <summary>
    /// This reaches Unit's explicit implementation, which calls the virtual overload that each kind
    /// of unit can override.
    /// </summary>
    public void OnSpecialSkill(string specialSkillID) => _mEventReceiver?.OnSpecialSkill(specialSkillID);
    public void OnHitEffect(string stringParams) => _mEventReceiver?.OnHitEffect(stringParams);
    public void OnStiff(float stiffDuration) => _mEventReceiver?.OnStiff(stiffDuration);
    public void OnUnitTimeScaling(string seed) => _mEventReceiver?.OnUnitTimeScaling(seed);
    public void OnChangeImpactPower(string seed) => _mEventReceiver?.OnChangeImpactPower(seed);
    public void OnShakeCamera(string seed) => _mEventReceiver?.OnShakeCamera(seed);
    public void OnResetConsecutiveHit(string seed) => _mEventReceiver?.OnResetConsecutiveHit(seed);
    public void OnGrab(string seed) => _mEventReceiver?.OnGrab(seed);
    public void OnReleaseGrab(string seed) => _mEventReceiver?.OnReleaseGrab(seed);
    public void OnGrabHit(string param) => _mEventReceiver?.OnGrabHit(param);
    public void OnResetConsecutiveGrab(string seed) => _mEventReceiver?.OnResetConsecutiveGrab(seed);
    public void OnCameraWalking(string seed) => _mEventReceiver?.OnCameraWalking(seed);
    public void OnRollbackCameraWalking() => _mEventReceiver?.OnRollbackCameraWalking();
    public void OnProcedureSoftCC(string seed) => _mEventReceiver?.OnProcedureSoftCC(seed);
}
