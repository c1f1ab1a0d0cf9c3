using System.Numerics;
using Engine;

namespace Valtoria;

// The damage pipeline: every hit is queued on its attacker and flushed once per unit step. Offline the
// attacker applies its queue at once; online only the master client sends it, and every client applies
// the server's echo. Applying a hit runs the target's hooks, takes shield then HP, shows the hit, sets
// hit-stop, starts the carried crowd control and lets the target die.
public abstract partial class Unit
{
    // The damage queue holds one frame's hits and is made when the unit first uses it, so the pooled
    // copies that never fight hold none. Every spawn is a new unit, so a room for 100 entries (5.6 KB)
    // at each minion's first hit was garbage for the battle; a few entries cover a frame, and the
    // list grows in the rare frame that queues more.
    private const int DamageQueueCapacity = 8;
    [Transient] private List<DamageData>? m_damageQueue;
    protected List<DamageData> _listDamageData => m_damageQueue ??= new List<DamageData>(DamageQueueCapacity);
    // Grows on the first batch the master sends (16 records, then doubling).
    [Transient] private DamageRecord[] m_damageRecords = [];
    [Transient] protected DamageData m_lastDamage;

    public event ActionRef<Unit, DamageData>? onPreProcessDamage;

    /// <summary>
    /// The target's say in a hit where the hit is decided, before it is applied or sent: offline at
    /// the flush, online on the master alone, so the amount the echo carries is the one every client
    /// applies. A rule that reads what one screen shows (where the target stands) belongs here and
    /// not in <see cref="onPreProcessDamage"/>, which runs again on every client at its own moment.
    /// </summary>
    public event ActionRef<Unit, DamageData>? onDecideDamage;
    public event ActionIn<Unit, DamageData>? onSendDamage;
    public event ActionIn<Unit, DamageData>? onReceiveDamage;

    public IReadOnlyList<DamageData> damageQueue => _listDamageData;

    public DamageData lastDamage => m_lastDamage;

    partial void ResetCombatCallbacks()
    {
        onPreProcessDamage = null;
        onDecideDamage = null;
        onSendDamage = null;
        onReceiveDamage = null;
    }

    partial void ResetLastDamage() => m_lastDamage.Reset();

    partial void ClearCombatQueues()
    {
        m_damageQueue?.Clear();
        m_grabQueue?.Clear();
        _listUnitGrappledData.Clear();
        _listGrabbedUnit.Clear();
        _grabbedPoint = string.Empty;
    }

    partial void UpdateDamageQueueCore() => ProcessDamage();

    /// <summary>Queues a copy of the damage; its target travels in the damage itself.</summary>
    public void SendDamageData(Unit target, ref DamageData damage) => _listDamageData.Add(damage);

    public void ProcessDamage()
    {
        if (m_damageQueue is null)
            return;
        if (!IsConnectedToBattle)
            LocalProcessDamage();
        else if (HasMasterAuthority())
            RemoteProcessDamage();
        else
            // Only the master's echo applies here: the hits this client computed are not needed, and a
            // long-lived unit must not gather them for ever.
            _listDamageData.Clear();
    }

    public void LocalProcessDamage()
    {
        // A damage may make its target hit back at once (hooks, death); those land in the queue and run too.
        for (int i = 0; i < _listDamageData.Count; i++)
        {
            DamageData damage = _listDamageData[i];
            Unit? target = FindUnit(damage.targetIdentifier);
            if (target is null)
                continue;
            target.onDecideDamage?.Invoke(this, ref damage);
            SendDamage(target, ref damage);
        }
        _listDamageData.Clear();
    }

    public void RemoteProcessDamage()
    {
        int count = _listDamageData.Count;
        if (count == 0)
            return;
        if (m_damageRecords.Length < count)
            m_damageRecords = new DamageRecord[Math.Max(count, Math.Max(16, m_damageRecords.Length * 2))];
        for (int i = 0; i < count; i++)
        {
            DamageData damage = _listDamageData[i];
            // Decided here, once: the other client applies this amount as sent, whatever it shows.
            if (FindUnit(damage.targetIdentifier) is { } target)
                target.onDecideDamage?.Invoke(this, ref damage);
            m_damageRecords[i] = ToRecord(damage);
        }
        _listDamageData.Clear();
        // The sender splits a batch that does not fit one frame; nothing here assumes one message.
        Net.RequestUnitProcessDamage(unitNo, new ReadOnlySpan<DamageRecord>(m_damageRecords, 0, count));
        Array.Clear(m_damageRecords, 0, count);
    }

    internal static DamageRecord ToRecord(in DamageData d)
    {
        var record = new DamageRecord
        {
            SourceIdentifier = d.sourceIdentifier.no,
            TargetIdentifier = d.targetIdentifier.no,
            Amount = d.amount,
            AttackPower = d.atkPower,
            Point = d.point,
            Direction = d.direction,
            Centroid = d.centroid,
            HitEffect = d.hitEffect,
            HitEffectAttach = d.hitEffectAttach,
            HardCC = (ushort)d.hardcc,
            OneShotKill = d.oneShotKill,
            Stiff = d.stiff,
            IgnoreDefense = d.ignoreDefense,
            HitEventSeed = (int)d.hitEventSeed,
            IsCritical = d.isCritical,
            SkillLevel = d.skillLevel,
        };
        for (int i = 0; i < SoftccIdSet.MaxCount; i++)
            record.SoftccIdSet[i] = (ushort)d.softccIdSet[i];
        return record;
    }

    /// <summary>Applies one echoed damage of which this unit is the attacker.</summary>
    public void ForceProcessDamage(ref DamageData damageData)
    {
        Unit? target = FindUnit(damageData.targetIdentifier);
        if (target is not null)
            SendDamage(target, ref damageData);
    }

    public void ForceProcessDamage(DamageData[]? damageDatas, int count)
    {
        if (damageDatas is null)
            return;
        for (int i = 0; i < count && i < damageDatas.Length; i++)
            ForceProcessDamage(ref damageDatas[i]);
    }

    /// <summary>Applies one damage from this unit to the target.</summary>
    public void SendDamage(Unit target, ref DamageData damageData)
    {
        target.onPreProcessDamage?.Invoke(this, ref damageData);
        target.OnDamage(ref damageData);
        _totalSendDamage = Saturated((long)_totalSendDamage + damageData.amount);
        onSendDamage?.Invoke(this, in damageData);
    }

    public virtual void OnDamage(ref DamageData damage)
    {
        if (IsActState(EActState.Die))
            return;
        m_lastDamage = damage;
        beater = FindUnit(damage.sourceIdentifier);
        OnGotDamaged(ref damage);
    }

    public virtual void OnGotDamaged(ref DamageData damage)
    {
        if (damage.amount <= 0 || Global.DataManager.HitEvent.Get(damage.hitEventSeed) is not { } hitInfo)
            return;
        _lastDamagedDeltaTime = localTime - _lastDamagedTime;
        _lastDamagedTime = localTime;

        if (!string.IsNullOrEmpty(damage.hitEffect) && TryGetObjectFromPool(damage.hitEffect, EUnitTime.Internal, out SceneObject effect))
        {
            float viewZ = _unitView?.Owner.Transform.Position.Z ?? position.Z;
            effect.Transform.Position = new Vector3(damage.point, viewZ + width * -0.5f);
            if (damage.hitEffectAttach && _unitView is not null)
                effect.Transform.SetParent(_unitView.Owner.Transform, keepWorld: true);
            ReturnObjectToPool(effect, 2f);
        }

        if (IsActState(EActState.Wait))
            RaiseInterruptedWaiting();
        m_actState.ResetState(EActState.Wait);

        if (damage.hitEventSeed == EHitEventSeed.lagravedad_attack_1_5
            && StaticValue.GetCurve(StaticValue.UnitTimeScalingCurveSet, "ease_in") is { } curve)
            OnStartCoroutine(TimeScalingRoutine(2f, 0f, curve, true));

        BecomeWhiteAndRollback(0.2f);
        ReceiveDamageData(ref damage);
        if (damage.stiff > 0f)
            SetStiff(damage.stiff);
        if (followerCamara is not null && !string.IsNullOrEmpty(hitInfo.targetCameraShake))
            followerCamara.ShakeOnUnit(hitInfo.targetCameraShake, this);

        ProcedureCC(damage.hardcc, ref damage.softccIdSet, ref damage);

        if (currentHP <= 0 || damage.oneShotKill)
            DieUnlessUnkillable();
    }

    // A lethal hit leaves an unkillable unit at 1 HP; any other unit dies through its authority rule.
    private void DieUnlessUnkillable()
    {
        if (IsSoftccEnabled(ESoftCCState.Unkillable))
        {
            unitLogic!.Stats.SetHP(1);
            return;
        }
        Die();
    }

    /// <summary>Takes the damage from the shield first and the rest from HP.</summary>
    public void ReceiveDamageData(ref DamageData damageData)
    {
        ReceiveDamage(damageData.amount);
        onReceiveDamage?.Invoke(this, in damageData);
    }

    // The differences and the running total are taken in 64 bits and saturated back to int: a relayed
    // amount at either end of the int range must not wrap into its opposite (a killing hit read as a
    // heal, a total that turns negative).
    public void ReceiveDamage(int damageAmount)
    {
        UnitStats stats = unitLogic!.Stats;
        int shield = stats.currentShield;
        if (shield <= 0)
        {
            stats.DecreaseHP(damageAmount);
            RaiseChangedHp(Saturated(-(long)damageAmount));
        }
        else
        {
            stats.DecreaseShield(damageAmount);
            long rest = (long)damageAmount - shield;
            if (rest > 0)
            {
                stats.DecreaseHP((int)rest);
                RaiseChangedHp(-(int)rest);
            }
            RaiseChangedShield(Saturated(-(long)damageAmount));
        }
        _totalReceiveDamage = Saturated((long)_totalReceiveDamage + damageAmount);
    }

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
