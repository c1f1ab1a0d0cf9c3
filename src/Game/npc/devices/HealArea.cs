/*
 * Heals registered units that stand in a circular zone. AddUnit and RemoveUnit keep the list, and
 * OnFrame runs Step over it while a battle is under way. Step first ages each unit's damage
 * penalty, then decides whether the unit heals now, advances its heal timer and keeps one pooled
 * effect on it. The dictionaries are keyed by unit and hold its heal timer, its effect and the
 * time since its last hit. Clear gives the effects back to the pool and empties them all, also on
 * destruction.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A heal zone of the stage: the units a battle mode registers get a share of their maximum HP
/// back at every interval while they stand in it on its ground level and are below full HP. With
/// the damage penalty, a unit hit recently heals at the lower rate until the penalty runs out.
/// </summary>
public sealed partial class HealArea : Component
{
    public const string HealEffect = "Heal_Effect";

    public float _range = 3f;
    public float _healInterval = 1f;
    public float _healPercent = 5f;
    public GroundLevel? _ground;
    public bool _useDamagePenalty;
    public float _damagePenaltyhealPercent = 1f;
    public float _damagePenaltyDuration = 3f;

    [Transient] private Transform? _cachedTransform;
    [Transient] private readonly List<Unit> _listInterestedUnit = new();
    /// <summary>
    /// Seconds since the unit's last heal, or since it last failed the conditions for healing.
    /// </summary>
    [Transient] private readonly Dictionary<Unit, float> _dicElapsed = new();
    [Transient] private readonly Dictionary<Unit, SceneObject> _dicHealEffect = new();
    /// <summary>
    /// Seconds since the unit's last hit. Having an entry is what puts a unit in penalty, so the
    /// entry must be removed, not zeroed, to end it.
    /// </summary>
    [Transient] private readonly Dictionary<Unit, float> _dicUnitPenaltyElapsed = new();
    [Transient] private readonly List<Unit> m_penaltyScratch = new();

    public IReadOnlyList<Unit> interestedUnits => _listInterestedUnit;

    protected override void OnCreate() => _cachedTransform = Transform;

    protected override void OnDestroy() => Clear();

    public void AddUnit(Unit? unit)
    {
        if (unit is null)
            return;
        _listInterestedUnit.Add(unit);
        if (_useDamagePenalty)
            SubscribeDamage(unit);
    }

    public void RemoveUnit(Unit? unit)
    {
        // A unit that was not registered is left alone, so there is nothing to unsubscribe or
        // return for it.
        if (unit is null || !_listInterestedUnit.Contains(unit))
            return;
        OnRemoveHealEffect(unit);
        _listInterestedUnit.Remove(unit);
        _dicElapsed.Remove(unit);
        if (_useDamagePenalty)
            UnsubscribeDamage(unit);
    }

    public void OnRemoveHealEffect(Unit unit)
    {
        // Taking the entry out first means an effect goes back to the pool once, even if this is
        // called again; Step calls it on each frame a unit does not heal.
        if (_dicHealEffect.Remove(unit, out SceneObject? effect) && SceneObject.IsAlive(effect))
            Global.ObjectPool?.Return(effect, 0f);
    }

    public void Clear()
    {
        _listInterestedUnit.Clear();
        _dicElapsed.Clear();
        foreach (SceneObject effect in _dicHealEffect.Values)
        {
            if (SceneObject.IsAlive(effect))
                Global.ObjectPool?.Return(effect, 0f);
        }
        _dicHealEffect.Clear();
        m_penaltyScratch.Clear();
        m_penaltyScratch.AddRange(_dicUnitPenaltyElapsed.Keys);
        foreach (Unit unit in m_penaltyScratch)
            UnsubscribeDamage(unit);
        m_penaltyScratch.Clear();
        _dicUnitPenaltyElapsed.Clear();
    }

    public bool IsInDamagePenalty(Unit unit) => _dicUnitPenaltyElapsed.ContainsKey(unit);

    /// <summary>A hit starts (or restarts) the unit's penalty.</summary>
    public void OnUnitDamaged(Unit unit) => _dicUnitPenaltyElapsed[unit] = 0f;

    /// <summary>Below full HP; a maximum of 0 or less counts as below full rather than dividing by it.</summary>
    public static bool IsBelowFullHp(int current, int max) => max <= 0 || current < max;

    protected override void OnFrame()
    {
        if (Battle.GameManager is not { } manager || !IsAlive(manager) || !manager.gameStarted || manager.gameEnded
            || manager.stageManager is not { } stage)
            return;
        // A pause passes zero time instead of skipping the step, so timers stand still while
        // effects still follow their units.
        Step(manager.gamePaused ? 0f : Time.DeltaTime, stage);
    }

    /// <summary>One zone step over the registered units, in order.</summary>
    public void Step(float dt, StageManager stage)
    {
        Vector3 p3 = (_cachedTransform ??= Transform).Position;
        var zone = new Vector2(p3.X, p3.Y);
        for (int i = 0; i < _listInterestedUnit.Count; i++)
        {
            Unit unit = _listInterestedUnit[i];
            // The penalty ages wherever the unit stands, in the zone or not. It is aged before the
            // heal below, so on the frame it runs out the unit already heals at the full rate.
            if (_dicUnitPenaltyElapsed.TryGetValue(unit, out float penalty))
            {
                penalty += dt;
                if (penalty > _damagePenaltyDuration)
                    _dicUnitPenaltyElapsed.Remove(unit);
                else
                    _dicUnitPenaltyElapsed[unit] = penalty;
            }

            // Distance is measured on the ground plane, and a unit exactly at _range is outside.
            bool heals = IsAlive(unit) && !unit.IsActState(EActState.Die)
                && Vector2.Distance(zone, unit.absolutGroundProjection2D) < _range
                && IsBelowFullHp(unit.currentHP, unit.finalMaxHP)
                && StandsOnZoneGround(unit, stage);
            if (!heals)
            {
                // Leaving, dying or reaching full HP throws away the time gathered, so a unit that
                // qualifies again waits a whole interval.
                _dicElapsed[unit] = 0f;
                OnRemoveHealEffect(unit);
                continue;
            }

            float elapsed = _dicElapsed.TryGetValue(unit, out float e) ? e + dt : dt;
            // The comparison is strict and the surplus is dropped: with an interval of 1 and
            // frames of 0.25, the heal comes on the fifth frame, at 1.25, and counting restarts
            // from 0.
            if (elapsed > _healInterval)
            {
                elapsed = 0f;
                float percent = IsInDamagePenalty(unit) ? _damagePenaltyhealPercent : _healPercent;
                // The cast cuts the fraction off: 5 percent of 150 HP is 7.5 and heals 7.
                unit.RecoverHP((int)((double)(percent * unit.finalMaxHP) * 0.01));
            }
            _dicElapsed[unit] = elapsed;
            // The effect is fetched once and kept while the unit heals; if the pool gives none,
            // the next frame tries again.
            if (!_dicHealEffect.ContainsKey(unit) && Global.ObjectPool is { } pool && pool.TryGet(HealEffect, out SceneObject effect, true))
                _dicHealEffect[unit] = effect;
        }
        foreach (var pair in _dicHealEffect)
        {
            if (IsAlive(pair.Key) && SceneObject.IsAlive(pair.Value))
                pair.Value.Transform.Position = pair.Key.position;
        }
    }

    /// <summary>
    /// The unit's floor must resolve to the very same GroundLevel object as _ground. With no ground
    /// set, nobody heals.
    /// </summary>
    private bool StandsOnZoneGround(Unit unit, StageManager stage) =>
        _ground is not null && stage.TryGetGroundLevel(unit.floor, out GroundLevel level) && ReferenceEquals(level, _ground);

    partial void SubscribeDamage(Unit unit);

    partial void UnsubscribeDamage(Unit unit);
}
