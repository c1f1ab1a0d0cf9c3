/*
 * Lets a unit announce what happens to it: other code subscribes to the events, and the Raise
 * methods invoke them with this unit as the first argument. C# allows an event to be invoked only
 * inside the class that declares it, so derived units use the protected Raise methods and other
 * classes the public ones. FindUnit works the other way and asks a delegate supplied from outside.
 * After ResetUnitCallback, listeners and the finder must be attached again.
 */
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>How the unit finds another unit by number; the stage adds its finder when it identifies the unit.</summary>
    public Func<UnitIdentifier, Unit?>? onFindUnit;

    /// <summary>
    /// The two transforms are the floor and the ceiling, in that order, and either may be null.
    /// </summary>
    public event Action<Unit, Transform?, Transform?>? onUpdateGround;
    public event Action<Unit>? onAttack;
    public event Action<Unit>? onDash;
    public event Action<Unit>? onJump;
    public event Action<Unit, int>? onSkill;
    public event Action<Unit, int>? onSkillCooldown;
    public event Action<Unit>? onSpawned;
    public event Action<Unit>? onAnotherSpawned;
    public event Action<Unit>? onSummoneeSpawned;
    public event Action<Unit>? onSummoneeDied;
    public event Action<Unit>? onDied;
    public event Action<Unit, EHitEventSeed>? onHit;
    public event Action<Unit>? onValidHit;
    /// <summary>
    /// Uses ActionIn because the standard Action delegates cannot declare an in parameter.
    /// </summary>
    public event ActionIn<Unit, int>? onPoisonDamage;
    public event Action<Unit, Unit?>? onTargeted;
    public event Action<Unit, Unit?>? onUntargeted;
    public event Action<Unit, Unit?>? onTargeting;
    public event Action<Unit, int>? onChangedHp;
    public event Action<Unit, int>? onChangedShield;
    public event Action<Unit>? onDispose;
    public event Action<Unit>? onInterruptedWaiting;
    public event Action<Unit, float, float>? onUpdateFrame;

    /// <summary>Finds a unit by number through the stage's finder; null for 0, an unknown number or no finder.</summary>
    public Unit? FindUnit(UnitIdentifier identifier)
    {
        // The finder is not asked about an identifier that fails IsValid.
        if (!identifier.IsValid() || onFindUnit is null)
            return null;
        return onFindUnit(identifier);
    }

    /// <summary>Drops every subscriber of every event and the finder.</summary>
    public virtual void ResetUnitCallback()
    {
        // An event added to this class needs its own line here, or its subscribers outlive the
        // reset.
        onFindUnit = null;
        onUpdateGround = null;
        onAttack = null;
        onDash = null;
        onJump = null;
        onSkill = null;
        onSkillCooldown = null;
        onSpawned = null;
        onAnotherSpawned = null;
        onSummoneeSpawned = null;
        onSummoneeDied = null;
        onDied = null;
        onHit = null;
        onValidHit = null;
        onPoisonDamage = null;
        onTargeted = null;
        onUntargeted = null;
        onTargeting = null;
        onChangedHp = null;
        onChangedShield = null;
        onDispose = null;
        onInterruptedWaiting = null;
        onUpdateFrame = null;
        // A partial method without a body is legal here; the compiler then drops this call.
        ResetCombatCallbacks();
    }

    /// <summary>The combat events (damage sent, received, pre-processed) drop their subscribers here.</summary>
    partial void ResetCombatCallbacks();

    // The kinds raise these for their own actions.
    protected void RaiseAttack() => onAttack?.Invoke(this);
    /// <summary>
    /// An event without subscribers is null, so the ?. turns the raise into a no-op.
    /// </summary>
    protected void RaiseDash() => onDash?.Invoke(this);
    protected void RaiseJump() => onJump?.Invoke(this);
    protected void RaiseSkill(int seed) => onSkill?.Invoke(this, seed);
    protected void RaiseSkillCooldown(int seed) => onSkillCooldown?.Invoke(this, seed);

    /// <summary>
    /// Reads the floor and ceiling fields at the moment of the call, so they must be updated before
    /// it.
    /// </summary>
    protected void RaiseUpdateGround() => onUpdateGround?.Invoke(this, m_trFfloor, m_trfCeiling);
    protected void RaiseHit(EHitEventSeed seed) => onHit?.Invoke(this, seed);
    protected void RaiseValidHit() => onValidHit?.Invoke(this);
    public void RaisePoisonDamage(in int damage) => onPoisonDamage?.Invoke(this, in damage);
    public void RaiseChangedHp(int delta) => onChangedHp?.Invoke(this, delta);
    public void RaiseChangedShield(int delta) => onChangedShield?.Invoke(this, delta);
    public void RaiseInterruptedWaiting() => onInterruptedWaiting?.Invoke(this);
}
