/*
 * Turns a heroine's move, jump, attack, dash and special-skill calls into act-state flags,
 * animator fades and battle requests. Offline, the local form does the whole action at once.
 * Online, the remote form checks the preconditions, marks the act state and sends a request;
 * launch speed, attack clips, self-applied crowd control and cooldowns wait for the forced form.
 * Local and forced forms must therefore end in matching effects, so a change to one usually needs
 * the same change in the other. The animator is shared state as well as output: the combo reads
 * the playing state to choose its next step.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The heroine's own actions. Each relayed one has a dispatcher (local form offline, remote form online
// with authority) and a forced form that applies the battle server's echo on every client.
public abstract partial class Student
{
    private const float ActionFade = 0.1f;

    // Move -------------------------------------------------------------------------------------

    protected override void LocalMove(ref Vector2 v2Move) => StudentMove(v2Move);

    public override void ForceMove(ref Vector2 v2Move) => StudentMove(v2Move);

    /// <summary>During an attack she keeps her facing and only moves on along it; otherwise she turns to the input.</summary>
    private void StudentMove(Vector2 v)
    {
        // Only the horizontal part counts: an input of (0, 1) stops the run just as (0, 0) does.
        // The threshold is the smallest positive float, so this is in effect a test for exact
        // zero, with no dead zone.
        if (MathF.Abs(v.X) <= float.Epsilon)
        {
            m_moveRemain = 0f;
            m_actState.ResetState(EActState.Run);
            m_animator?.SetBool(BRun, false);
            return;
        }
        if (m_actState.IsState(EActState.Attack))
        {
            // The facing is left alone here, so input against it gives a zero direction: she
            // attacks on the spot instead of sliding backwards.
            m_moveDirection = Vector2.Dot(forward2D, v) > 0f ? forward : Vector3.Zero;
        }
        else
        {
            Vector3 facing = v.X > 0f ? stageDirection.right : stageDirection.left;
            // The up vector is turned by the gravity rotation, so she stays upright relative to
            // her current gravity rather than to the world's Y axis.
            Quaternion q = MathX.LookRotation(facing, Vector3.Transform(Vector3.UnitY, finalGravityRotation));
            SetRotation(ref q);
            // Read after SetRotation so that the direction follows the new facing, not the one she
            // had before the turn.
            m_moveDirection = forward;
        }
        // Refilled by each call with sideways input and set to 0 by a call without it.
        m_moveRemain = MaxMoveRemain;
        if (m_bRunningEnabled)
            m_animator?.SetBool(BRun, true);
    }

    // Jump -------------------------------------------------------------------------------------

    public virtual void Jump()
    {
        if (!IsConnectedToBattle)
            LocalJump();
        else if (HasAuthority())
            RemoteJump();
    }

    public void LocalJump()
    {
        if (!m_isGround || ignoreGravity)
            return;
        m_actState.SetState(EActState.Jump);
        // There is no echo offline, so the launch speed has to be set here; RemoteJump leaves that
        // to ForceJump.
        _mJumpSpeed = JumpLaunchSpeed;
        m_animator?.CrossFade(JumpState, ActionFade, 0);
    }

    /// <summary>The sender marks the jump at once; the speed comes with the echo.</summary>
    public void RemoteJump()
    {
        if (!m_isGround || ignoreGravity)
            return;
        m_actState.SetState(EActState.Jump);
        m_animator?.CrossFade(JumpState, ActionFade, 0);
        Net.RequestUnitJump(unitNo);
    }

    /// <summary>The echo jumps without a ground test: she may already have left the ground.</summary>
    public void ForceJump()
    {
        m_actState.SetState(EActState.Jump);
        _mJumpSpeed = JumpLaunchSpeed;
        m_animator?.CrossFade(JumpState, ActionFade, 0);
    }

    // Combo ------------------------------------------------------------------------------------

    /// <summary>The entry after the one whose state is playing, wrapping; the first when none plays.</summary>
    public override int GetAttackSeed() => NextComboSeed(m_listAttackSeeds.Count);

    /// <summary>The combo rule over the first <paramref name="count"/> entries of the attack list.</summary>
    protected int NextComboSeed(int count)
    {
        if (count <= 0 || m_listAttackSeeds.Count == 0)
            return 0;
        // A count larger than the list is cut to its length, so the indexing below stays in range
        // and the combo wraps at the last real entry.
        count = Math.Min(count, m_listAttackSeeds.Count);
        int current = m_animator is null ? 0 : m_animator.GetCurrentStateInfo(0).ShortNameHash;
        if (current != 0)
        {
            for (int i = 0; i < count; i++)
            {
                SkillInfo? info = Global.DataManager.Skill.Get(m_listAttackSeeds[i]);
                // The step is derived from the clip on layer 0, not from a counter. With a count
                // of 3 and entry 2 playing, (2 + 1) % 3 gives entry 0. The first match wins, so
                // entries sharing an animator state can't be told apart: if entries 0 and 1 share
                // one, entry 1 is returned after either.
                if (info is not null && AnimHash.Of((info.animatorState ?? string.Empty)) == current)
                    return m_listAttackSeeds[(i + 1) % count];
            }
        }
        return m_listAttackSeeds[0];
    }

    /// <summary>
    /// A true result also proves that the animator is not null, which is what lets LocalAttack and
    /// DashAttack use it without a further test.
    /// </summary>
    protected bool HasAnimatorState(string state) =>
        m_animator is not null && !string.IsNullOrEmpty(state) && m_animator.HasState(state);

    protected override bool LocalAttack()
    {
        int seed = GetAttackSeed();
        // Having no attack counts as handled and returns true; a missing skill row or animator
        // state returns false. All these exits come before the act state is touched.
        if (seed == 0)
            return true;
        SkillInfo? info = Global.DataManager.Skill.Get(seed);
        if (info is null)
            return false;
        if (!HasAnimatorState((info.animatorState ?? string.Empty)))
        {
            Log.Error("No attack Animation State : " + (info.animatorState ?? string.Empty));
            return false;
        }
        // The skill flag is dropped before the attack flag is raised, so code that waits on the
        // skill state sees it end when an attack takes over.
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        m_animator!.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
        return true;
    }

    /// <summary>
    /// Sends the attack without starting its clip; ForceAttack does that. As the combo step is read
    /// from the playing state, this call alone does not advance it.
    /// </summary>
    protected override void RemoteAttack()
    {
        int seed = GetAttackSeed();
        if (seed == 0)
            return;
        int index = m_attackIndex;
        SkillInfo? info = Global.DataManager.Skill.Get(seed);
        if (info is null)
            return;
        if (!HasAnimatorState((info.animatorState ?? string.Empty)))
        {
            Log.Error("No attack Animation State : " + (info.animatorState ?? string.Empty));
            return;
        }
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        Net.RequestUnitAtatck(unitNo, index, seed, position, rotation);
    }

    /// <summary>The index only travels on the wire: the next step is chosen by the playing state.</summary>
    public override void ForceAttack(int attackIndex, int attackSeed)
    {
        // The message's index replaces the local one and is then advanced, so the next request
        // carries the following number. In a list of 3, a received 2 becomes 3 and wraps to 0. An
        // unknown seed returns before the advance and leaves the received index in place.
        m_attackIndex = attackIndex;
        SkillInfo? info = Global.DataManager.Skill.Get(attackSeed);
        if (info is null)
            return;
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        m_animator?.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
        m_attackIndex++;
        if (m_attackIndex >= m_listAttackSeeds.Count)
            m_attackIndex = 0;
    }

    // Jump attack --------------------------------------------------------------------------------

    public bool JumpAttack() => !IsConnectedToBattle ? LocalJumpAttack() : HasAuthority() && RemoteJumpAttack();

    public virtual bool LocalJumpAttack()
    {
        // Seed 0 means she has no jump attack. Callers get false for that and for a missing row,
        // with the act state unchanged.
        if (_jumpAttackSeed == 0 || Global.DataManager.Skill.Get(_jumpAttackSeed) is not { } info)
            return false;
        m_actState.SetState(EActState.Attack);
        m_animator?.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
        return true;
    }

    public virtual bool RemoteJumpAttack()
    {
        if (_jumpAttackSeed == 0 || Global.DataManager.Skill.Get(_jumpAttackSeed) is null)
            return false;
        // Only the flag is set here; the clip starts in ForceJumpAttack, from the seed the message
        // carries.
        m_actState.SetState(EActState.Attack);
        Net.RequestUnitJumpAttack(unitNo, _jumpAttackSeed);
        return true;
    }

    public virtual void ForceJumpAttack(int seed)
    {
        if (Global.DataManager.Skill.Get(seed) is not { } info)
            return;
        m_actState.SetState(EActState.Attack);
        m_animator?.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
    }

    /// <summary>Local only: no input starts it and nothing is sent.</summary>
    public void DashAttack()
    {
        // The animator state is checked before any flag changes, so a missing clip can't leave her
        // marked as attacking with nothing playing.
        if (_dashAttackSeed == 0 || Global.DataManager.Skill.Get(_dashAttackSeed) is not { } info || !HasAnimatorState((info.animatorState ?? string.Empty)))
            return;
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        m_animator!.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
    }

    // Dash -------------------------------------------------------------------------------------

    public void SetDashDirection(Vector3 direction) => _dashDirection = direction;

    /// <summary>The held direction, or her facing when neither or both sides are held.</summary>
    protected Vector3 DashHeading() =>
        _dashDirection.LengthSquared() < 0.000001f ? forward : Vector3.Normalize(_dashDirection);

    public void Dash()
    {
        if (!IsSkillEnabled(_dashSeed))
            return;
        if (!IsConnectedToBattle)
            LocalDash();
        else if (HasAuthority())
            RemoteDash();
    }

    public void LocalDash()
    {
        // The cooldown is tested here but started only at the end, so a refused dash costs
        // nothing.
        if (_dashSeed == 0 || !CheckInternalSkillCooldown(_dashSeed))
            return;
        ApplySelfSoftCC(ESoftCCSeed.unstoppable_student_dash);
        // She turns before the clip starts. Online this heading travels as the rotation in the
        // request, and ForceDash does no turning itself.
        Turn(DashHeading());
        m_actState.SetState(EActState.Skill);
        m_animator?.CrossFade(DashState, ActionFade, 0);
        OnInternalSkillCooldown(_dashSeed);
    }

    public void RemoteDash()
    {
        if (_dashSeed == 0 || !CheckInternalSkillCooldown(_dashSeed))
            return;
        // Neither the crowd control nor the cooldown starts here; both come with ForceDash.
        m_actState.SetState(EActState.Skill);
        Quaternion look = MathX.LookRotation(DashHeading(), Vector3.UnitY);
        Net.RequestUnitDash(unitNo, _dashSeed, position, look);
    }

    public void ForceDash(int seed)
    {
        m_actState.SetState(EActState.Skill);
        ApplySelfSoftCC(ESoftCCSeed.unstoppable_student_dash);
        m_animator?.CrossFade(DashState, ActionFade, 0);
        // The cooldown is booked on the seed from the message, whereas ForceSpecialSkill books it
        // on her own field.
        OnInternalSkillCooldown(seed);
    }

    // Special skill ------------------------------------------------------------------------------

    public void SpecialSkill()
    {
        if (!IsSkillEnabled(_specialSkillSeed))
            return;
        if (!IsConnectedToBattle)
            LocalSpecialSkill();
        else if (HasAuthority())
            RemoteSpecialSkill();
    }

    public virtual void LocalSpecialSkill()
    {
        // The skill row is looked up before anything changes, because the animator state to play
        // comes from it; an unknown seed leaves state and cooldown untouched.
        if (_specialSkillSeed == 0 || !CheckInternalSkillCooldown(_specialSkillSeed) || Global.DataManager.Skill.Get(_specialSkillSeed) is not { } info)
            return;
        m_actState.SetState(EActState.Skill);
        ApplySelfSoftCC(ESoftCCSeed.unstoppable_student_back_dash);
        m_animator?.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
        OnInternalSkillCooldown(_specialSkillSeed);
    }

    public virtual void RemoteSpecialSkill()
    {
        if (_specialSkillSeed == 0 || !CheckInternalSkillCooldown(_specialSkillSeed) || Global.DataManager.Skill.Get(_specialSkillSeed) is null)
            return;
        m_actState.SetState(EActState.Skill);
        Net.RequestUnitSpecialSkill(unitNo, _specialSkillSeed, position, rotation);
    }

    /// <summary>The echo plays her own special skill, whatever seed the message named.</summary>
    public virtual void ForceSpecialSkill()
    {
        if (Global.DataManager.Skill.Get(_specialSkillSeed) is not { } info)
            return;
        m_actState.SetState(EActState.Skill);
        ApplySelfSoftCC(ESoftCCSeed.unstoppable_student_back_dash);
        m_animator?.CrossFade((info.animatorState ?? string.Empty), ActionFade, 0);
        OnInternalSkillCooldown(_specialSkillSeed);
    }

    /// <summary>A crowd control she puts on herself: level 1, herself the carrier.</summary>
    protected void ApplySelfSoftCC(ESoftCCSeed seed)
    {
        // The seed is passed by reference, but it is this method's own copy, so a change made to
        // it does not reach the caller.
        ProcedureSoftCC(ref seed, 1);
    }

    // Skill levels from the wire -------------------------------------------------------------------

    public const int MaxSkillLevel = 3;

    /// <summary>
    /// A relayed skill level: clamped to 0–3, and stored only for a seed she carries whose level is
    /// below it (levels bought in the lane battle only rise).
    /// </summary>
    public void ForceSetSkillLevel(int skillSeed, int skillLevel)
    {
        // A relayed 5 becomes 3 and a relayed -1 becomes 0; the adjusted value is logged and still
        // used.
        int level = Math.Clamp(skillLevel, 0, MaxSkillLevel);
        if (level != skillLevel)
            Log.Warning($"{Owner.Name}: relayed skill level {skillLevel} for {skillSeed} is outside 0–{MaxSkillLevel}; {level} is used");
        // With 2 reserved, a relayed 1 or 2 is ignored and a 3 is stored, so a repeated or late
        // message can't lower a level.
        if (!_dicInternalSkillLevel.TryGetValue(skillSeed, out var entry) || entry.reserved >= level)
            return;
        SetSkillLevel(skillSeed, level);
    }

    // Gadgets ----------------------------------------------------------------------------------

    public void DeactivateGadget(uint unitNo, float delay)
    {
        // The parameter hides her own unit number here: it names the gadget. The remote form calls
        // it gadgetNo and sends both numbers.
        if (!IsConnectedToBattle)
            LocalDeactivateGadget(unitNo, delay);
        else if (HasAuthority())
            RemoteDeactivateGadget(unitNo, delay);
    }

    public void LocalDeactivateGadget(uint gadgetNo, float delay) => OnStartCoroutine(DeactivateGadgetRoutine(gadgetNo, delay));

    public void RemoteDeactivateGadget(uint gadgetNo, float delay) => Net.RequestStudentDeactivateGadget(unitNo, gadgetNo, delay);

    public void ForceDeactivateGadget(uint gadgetNo, float delay) => OnStartCoroutine(DeactivateGadgetRoutine(gadgetNo, delay));

    private IEnumerator DeactivateGadgetRoutine(uint gadgetNo, float delay)
    {
        // The gadget is looked up once, before the delay; if the stage doesn't know the number at
        // that moment, the routine ends without waiting.
        if (Battle.StageManager is not { } stage || !stage.TryFindUnit(gadgetNo, out Unit gadget))
            yield break;
        yield return Wait(delay, EUnitTime.World);
        // The gadget may have died or left the stage during the wait, so its state is tested again
        // before Die is called.
        if (IsAlive(gadget) && !gadget.IsActState(EActState.Die) && gadget.IsSpawned && gadget.IsValidIdentifier())
            gadget.Die();
    }
}
