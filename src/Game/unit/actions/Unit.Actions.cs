using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    private const float RemoteMoveInterval = 0.1f;
    private const float ActionCrossFade = 0.1f;

    // Move -------------------------------------------------------------------------------------

    /// <summary>Walk input. A unit that may not turn drops input against its facing, also offline.</summary>
    public void Move(Vector2 v2Move)
    {
        if (constraintsTurn && Vector2.Dot(forward2D, v2Move) < 0f)
            return;
        if (!IsConnectedToBattle)
            LocalMove(ref v2Move);
        else if (HasAuthority())
            RemoteMove(ref v2Move);
    }

    protected virtual void LocalMove(ref Vector2 v2Move)
    {
        if (MathF.Abs(v2Move.X) > float.Epsilon)
        {
            rotation = FacingRotation(v2Move.X);
            m_moveRemain = MaxMoveRemain;
            m_moveDirection = forward;
        }
        else
        {
            StopWalking();
        }
    }

    /// <summary>At most one request per 0.1 s of game time; a reversal goes at once.</summary>
    protected virtual void RemoteMove(ref Vector2 v2Move)
    {
        float now = Time.Elapsed;
        bool reversal = Vector2.Dot(forward2D, v2Move) < 0f;
        if (now - _lastRemoteMoveTime <= RemoteMoveInterval && !reversal)
            return;
        _lastRemoteMoveTime = now;
        Net.RequestUnitMove(unitNo, v2Move, position);
    }

    /// <summary>The echo: on a reversal the unit turns but does not walk for this echo.</summary>
    public virtual void ForceMove(ref Vector2 v2Move)
    {
        if (MathF.Abs(v2Move.X) > float.Epsilon)
        {
            m_moveRemain = MaxMoveRemain;
            m_moveDirection = Vector2.Dot(forward2D, v2Move) > 0f ? forward : Vector3.Zero;
            cachedTransform.Rotation = FacingRotation(v2Move.X);
        }
        else
        {
            StopWalking();
        }
    }

    private void StopWalking()
    {
        m_moveRemain = 0f;
        m_actState.ResetState(EActState.Run);
        m_animator?.SetBool(BRun, false);
    }

    private Quaternion FacingRotation(float x)
    {
        Vector3 facing = x > 0f ? _stageDirection.right : _stageDirection.left;
        return MathX.LookRotation(facing, Vector3.Transform(Vector3.UnitY, finalGravityRotation));
    }

    // Attack -----------------------------------------------------------------------------------

    public void Attack()
    {
        if (!IsConnectedToBattle)
            LocalAttack();
        else if (HasAuthority())
            RemoteAttack();
    }

    protected virtual bool LocalAttack()
    {
        if (m_listAttackSeeds.Count == 0)
            return true;
        if ((uint)m_attackIndex >= (uint)m_listAttackSeeds.Count)
            m_attackIndex = 0;
        int seed = m_listAttackSeeds[m_attackIndex];
        if (seed == SkillInfo.InvalidSeed)
            return true;
        SkillInfo? info = Global.DataManager.Skill.Get(seed);
        if (info is null)
            return false;
        PlayAttack(info);
        return true;
    }

    protected virtual void RemoteAttack()
    {
        if (m_listAttackSeeds.Count == 0)
            return;
        int seed = GetAttackSeed();
        if (seed == SkillInfo.InvalidSeed || Global.DataManager.Skill.Get(seed) is null)
            return;
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        Net.RequestUnitAtatck(unitNo, m_attackIndex, seed, position, rotation);
    }

    /// <summary>The echo: every client takes the sent index, plays it and advances, so all hold the same next index.</summary>
    public virtual void ForceAttack(int attackIndex, int attackSeed)
    {
        // The index comes from a relayed message: one outside the unit's list would break every later
        // attack, so it is logged and taken as the first.
        if ((uint)attackIndex >= (uint)Math.Max(1, m_listAttackSeeds.Count))
        {
            Log.Warning($"{Owner.Name}: relayed attack index {attackIndex} is outside its {m_listAttackSeeds.Count} attacks; the first is used.");
            attackIndex = 0;
        }
        m_attackIndex = attackIndex;
        SkillInfo? info = Global.DataManager.Skill.Get(attackSeed);
        if (info is null)
            return;
        PlayAttack(info);
    }

    private void PlayAttack(SkillInfo info)
    {
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        CrossFadeToAction(info);
        m_attackIndex++;
        if (m_attackIndex >= m_listAttackSeeds.Count)
            m_attackIndex = 0;
    }

    public virtual void StopAttack()
    {
        if (!IsConnectedToBattle)
            LocalStopAttack();
        else if (HasAuthority())
            RemoteStopAttack();
    }

    protected virtual bool LocalStopAttack() => true;

    protected virtual void RemoteStopAttack() => Net.RequestUnitStopAtatck(unitNo);

    public virtual void ForceStopAttack()
    {
    }

    // Skill ------------------------------------------------------------------------------------

    /// <summary>A disabled skill, or one whose reserved level is 0, does nothing.</summary>
    public void Skill(int seed)
    {
        if (!IsSkillEnabled(seed) || GetReservedSkillLevel(seed) <= 0)
            return;
        if (!IsConnectedToBattle)
            LocalSkill(seed);
        else if (HasAuthority())
            RemoteSkill(seed);
    }

    protected virtual bool LocalSkill(int seed)
    {
        if (!CanStartSkill(seed, out SkillInfo? info))
            return false;
        PlaySkill(seed, info!);
        return true;
    }

    /// <summary>Marks the skill on the sender at once; level, animation and cool-down follow the echo.</summary>
    protected virtual bool RemoteSkill(int seed)
    {
        if (!CanStartSkill(seed, out _))
            return false;
        m_actState.ResetState(EActState.Attack);
        m_actState.SetState(EActState.Skill);
        Net.RequestUnitSkill(unitNo, seed, position, rotation);
        return true;
    }

    public virtual void ForceSkill(int seed)
    {
        SkillInfo? info = Global.DataManager.Skill.Get(seed);
        if (info is null)
            return;
        PlaySkill(seed, info);
    }

    private bool CanStartSkill(int seed, out SkillInfo? info)
    {
        info = null;
        if (seed == SkillInfo.InvalidSeed || !m_listSkillSeeds.Contains(seed) || !CheckInternalSkillCooldown(seed))
            return false;
        info = Global.DataManager.Skill.Get(seed);
        return info is not null;
    }

    private void PlaySkill(int seed, SkillInfo info)
    {
        m_actState.ResetState(EActState.Attack);
        m_actState.SetState(EActState.Skill);
        ApplySkillLevel(seed);
        CrossFadeToAction(info);
        OnInternalSkillCooldown(seed);
    }

    public void StopSkill(int seed)
    {
        if (!IsConnectedToBattle)
            LocalStopSkill(seed);
        else if (HasAuthority())
            RemoteStopSkill(seed);
    }

    protected virtual bool LocalStopSkill(int seed) => m_listSkillSeeds.Contains(seed);

    protected virtual bool RemoteStopSkill(int seed)
    {
        if (!m_listSkillSeeds.Contains(seed))
            return false;
        Net.RequestUnitStopSkill(unitNo, seed);
        return true;
    }

    public virtual void ForceStopSkill(int seed)
    {
    }

    private void CrossFadeToAction(SkillInfo info)
    {
        if (m_animator is not null && !string.IsNullOrEmpty(info.animatorState))
            m_animator.CrossFade(info.animatorState, ActionCrossFade, 0);
    }

    // Die --------------------------------------------------------------------------------------

    public void Die()
    {
        if (!IsConnectedToBattle)
            OnDie();
        else if (HasAuthority())
            RemoteDie();
    }

    protected void LocalDie() => OnDie();

    /// <summary>Marks the death on the sender at once; the echo kills the unit on every client.</summary>
    protected void RemoteDie()
    {
        m_actState.SetState(EActState.Die);
        Net.RequestUnitDie(unitNo, beater?.unitNo ?? 0);
    }

    public void ForceDie() => OnDie();

    /// <summary>The death itself; the kinds extend it.</summary>
    public virtual void OnDie()
    {
        target = null;
        ResetCurrentUnit();
        ResetBuffedStats();
        if (unitLogic is not null)
            unitLogic.Stats.SetHP(0);
        onChangedHp?.Invoke(this, 0);
        ReleaseAllGrab();
        ChangeOpacity(100);
        ImpactPowerChange(0f);
        m_actState.SetState(EActState.Die);
        m_animator?.SetTrigger(TDie);
        if (m_characterController is not null)
            m_characterController.Enabled = true;
        StopCrowdControlOnDeath();
        DestroyVolatileInstances();
        SetOutlineEnable(false);
        _interactable = false;
        _listSummonee.Clear();

        Action<Unit>? died = onDied;
        onDied = null;
        died?.Invoke(this);

        NotifyUnitDying(this);
        OnStartCoroutine(DisposeRoutine(disposeDuration));

        // A dead unit falls to the floor, whichever way it hung, and faces where it looked.
        m_gravityRotation = m_downGravityRotation;
        Turn(forward);
        int dead = Layers.NameToLayer(UnitLayers.Dead);
        if (dead >= 0)
            Owner.Layer = dead;
    }

    /// <summary>The spider tie and the immune managers stop at death (crowd control fills it).</summary>
    partial void StopCrowdControlOnDeathCore();

    private void StopCrowdControlOnDeath()
    {
        SetHardccActive(EHardCCState.SpiderTie, false);
        StopCrowdControlOnDeathCore();
    }

    // Hidden die -------------------------------------------------------------------------------

    public void HiddenDie()
    {
        if (!IsConnectedToBattle)
            LocalHiddenDie();
        else if (HasAuthority())
            RemoteHiddenDie();
    }

    public void LocalHiddenDie()
    {
        UnitHintSet hints = hintSet;
        Battle.GameManager?.UnitHiddenDie(player, unitNo, unitLogic?.type ?? EUnitType.Student, unitLogic?.seed ?? 0, ref hints);
    }

    protected void RemoteHiddenDie()
    {
        Span<byte> hints = stackalloc byte[8];
        hintSet.CopyTo(hints);
        Net.RequestUnitHiddenDie(player, unitNo, unitLogic?.type ?? EUnitType.Student, unitLogic?.seed ?? 0, hints);
    }

    // Target -----------------------------------------------------------------------------------

    /// <summary>Set through the master: offline at once, on the master by a request (nothing when unchanged).</summary>
    public Unit? target
    {
        get => m_target;
        set
        {
            if (!IsConnectedToBattle)
                LocalSetTarget(value);
            else if (HasMasterAuthority())
                RemoteSetTarget(value);
        }
    }

    private void LocalSetTarget(Unit? newTarget)
    {
        Unit? old = m_target;
        m_target = newTarget;
        TargetingCallback(newTarget);
        if (old is not null && IsAlive(old))
            old.UntargetedCallback(this);
        if (newTarget is not null && IsAlive(newTarget))
            newTarget.TargetedCallback(this);
    }

    private void RemoteSetTarget(Unit? newTarget)
    {
        if (ReferenceEquals(newTarget, m_target))
            return;
        Net.RequestUnitSetTarget(unitNo, newTarget?.unitNo ?? 0);
    }

    public void ForceSetTarget(UnitIdentifier identifier) => LocalSetTarget(FindUnit(identifier));

    public void TargetingCallback(Unit? newTarget) => onTargeting?.Invoke(this, newTarget);

    /// <summary>A tower's current victim is outlined on every client.</summary>
    public void TargetedCallback(Unit targeter)
    {
        if (targeter.UnitAttribute == EUnitAttribute.Tower)
            SetOutlineEnable(true);
        onTargeted?.Invoke(this, targeter);
    }

    public void UntargetedCallback(Unit targeter)
    {
        if (targeter.UnitAttribute == EUnitAttribute.Tower)
            SetOutlineEnable(false);
        onUntargeted?.Invoke(this, targeter);
    }

    // HP recovery ------------------------------------------------------------------------------

    public void RecoverHP(int delatHp)
    {
        if (!IsConnectedToBattle)
            LocalRecoverHp(delatHp);
        else if (HasMasterAuthority())
            RemoteRecoverHp(delatHp);
    }

    private void LocalRecoverHp(int deltaHp)
    {
        unitLogic?.Stats.IncreseHP(deltaHp);
        onChangedHp?.Invoke(this, deltaHp);
    }

    private void RemoteRecoverHp(int deltaHp) => Net.RequestUnitRecoverHp(unitNo, deltaHp, unitLogic?.Stats.currentHP ?? 0);

    /// <summary>
    /// The echo; the sent current HP is carried but the change is applied as a delta. A recovery
    /// only ever adds: a negative amount from the wire would be a hit without a hitter (no death,
    /// no kill credit, a unit left alive at 0 HP), so it is dropped with a line.
    /// </summary>
    public void ForceRecoverHp(int deltaHp, int currentHp)
    {
        if (deltaHp < 0)
        {
            Log.Warning($"{Owner.Name}: a relayed recovery of {deltaHp} HP would take HP; dropped");
            return;
        }
        LocalRecoverHp(deltaHp);
    }

    /// <summary>HP to the maximum on every client, without a message.</summary>
    public void RecoverFullHP()
    {
        if (unitLogic is null)
            return;
        int before = unitLogic.Stats.currentHP;
        unitLogic.Stats.RecoverFullHP();
        onChangedHp?.Invoke(this, unitLogic.Stats.currentHP - before);
    }
}
