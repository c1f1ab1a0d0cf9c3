using Engine;

namespace Valtoria;

/// <summary>
/// A scene component beside a unit that receives the unit's main events. It subscribes once, when it
/// is created; a unit disposed and spawned again no longer calls it.
/// </summary>
public abstract partial class UnitCallback : Component, IUnitCallback
{
    // The handlers as delegates, made once: a pooled unit's every life subscribes them again.
    [Transient] private Action<Unit>? m_onSpawned;
    [Transient] private Action<Unit, EHitEventSeed>? m_onHit;
    [Transient] private Action<Unit>? m_onValidHit;
    [Transient] private Action<Unit>? m_onDied;
    [Transient] private Action<Unit, Unit?>? m_onTargeted;
    [Transient] private Action<Unit, Unit?>? m_onUntargeted;
    [Transient] private Action<Unit, Unit?>? m_onTargeting;

    protected override void OnCreate()
    {
        if (GetComponent<Unit>() is { } unit)
            Subscribe(unit);
    }

    /// <summary>
    /// Subscribes to <paramref name="unit"/>'s main events, once however often it is called: a
    /// pooled unit drops its subscribers when it is disposed, and a callback that should hear its
    /// next life subscribes again.
    /// </summary>
    public void Subscribe(Unit unit)
    {
        Unsubscribe(unit);
        unit.onSpawned += m_onSpawned ??= OnUnitSpawned;
        unit.onHit += m_onHit ??= OnUnitHit;
        unit.onValidHit += m_onValidHit ??= OnUnitValidHit;
        SubscribeDamage(unit);
        unit.onDied += m_onDied ??= OnUnitDied;
        unit.onTargeted += m_onTargeted ??= OnUnitTargeted;
        unit.onUntargeted += m_onUntargeted ??= OnUnitUntargeted;
        unit.onTargeting += m_onTargeting ??= OnUnitTargeting;
    }

    public void Unsubscribe(Unit unit)
    {
        unit.onSpawned -= m_onSpawned ??= OnUnitSpawned;
        unit.onHit -= m_onHit ??= OnUnitHit;
        unit.onValidHit -= m_onValidHit ??= OnUnitValidHit;
        UnsubscribeDamage(unit);
        unit.onDied -= m_onDied ??= OnUnitDied;
        unit.onTargeted -= m_onTargeted ??= OnUnitTargeted;
        unit.onUntargeted -= m_onUntargeted ??= OnUnitUntargeted;
        unit.onTargeting -= m_onTargeting ??= OnUnitTargeting;
    }

    /// <summary>The damage events subscribe here, between the hit and the death events.</summary>
    partial void SubscribeDamage(Unit unit);

    partial void UnsubscribeDamage(Unit unit);

    public abstract void OnUnitSpawned(Unit unit);
    public abstract void OnUnitDied(Unit unit);
    public abstract void OnUnitHit(Unit unit, EHitEventSeed seed);
    public abstract void OnUnitValidHit(Unit unit);
    public abstract void OnUnitTargeted(Unit unit, Unit? targeter);
    public abstract void OnUnitUntargeted(Unit unit, Unit? targeter);
    public abstract void OnUnitTargeting(Unit unit, Unit? target);
}
