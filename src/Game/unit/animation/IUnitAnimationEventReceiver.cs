/*
 * UnitAnimationEventReceiver on the view calls these methods and Unit implements them, so the view
 * component depends only on this contract. A new event needs both a forwarder there and an
 * implementation in Unit.
 */
namespace Valtoria;

/// <summary>The animation events a unit's clips raise, forwarded from its view to the unit.</summary>
public interface IUnitAnimationEventReceiver
{
    void OnHit(string hitEventID);
    void OnSFx(string SFxID);
    void OnSound(string audioClip);
    void OnSoundRandom(string soundRandomSeed);
    void OnExternalSound(string seed);
    void OnMove(float fMove);
    void OnMoveEx(string moveID);
    /// <summary>
    /// The three Enable events carry a flag as an int: zero closes the window and any other value
    /// opens it.
    /// </summary>
    void OnChainingEnable(int nEnable);
    void OnRunningEnable(int nEnable);
    void OnCancelingEnable(int nEnable);
    void OnProjectile(string projectileSeed);
    void OnEffectView(string effectViewID);
    void OnSpecialSkill(string specialSkillID);
    void OnHitEffect(string stringParams);
    void OnStiff(float stiffDuration);
    void OnUnitTimeScaling(string seed);
    void OnChangeImpactPower(string seed);
    void OnShakeCamera(string seed);
    void OnResetConsecutiveHit(string seed);
    void OnGrab(string seed);
    void OnReleaseGrab(string seed);
    void OnGrabHit(string param);
    void OnResetConsecutiveGrab(string seed);
    void OnCameraWalking(string seed);
    void OnRollbackCameraWalking();
    void OnProcedureSoftCC(string seed);
}
