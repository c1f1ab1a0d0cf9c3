/*
 * Decides whether an input may act on the heroine now, and passes it to the method that carries it
 * out. ReceiveInput picks a handler by inputType; most handlers ask CanAction first and return
 * false without acting when it refuses. CanAction weighs the base rule against the flags in
 * m_actState, with m_bRunningEnabled and m_bChainingEnabled opening exceptions while she is busy.
 * Dash and special skill share a gate of their own, which adds a lock after damage.
 */
using System.Numerics;

namespace Valtoria;

// The controlled heroine's input: each record goes to its handler, which takes it (true) or refuses
// it (false, and the controller may offer it again) under her permission rules.
public abstract partial class Student
{
    public override bool ReceiveInput(ref IInputData inputData)
    {
        switch (inputData.inputType)
        {
            case EInputType.Raw:
            {
                // A ref argument needs a variable, so the record is cast into a local first;
                // assigning to that local does not change inputData. The same holds for the cases
                // below, and a record whose type does not fit its inputType makes the cast throw.
                var raw = (RawInputData)inputData;
                return HandleRawInput(ref raw);
            }
            case EInputType.Move:
            {
                var move = (MoveInputData)inputData;
                return HandleMoveInput(ref move);
            }
            case EInputType.Jump:
            {
                var jump = (JumpInputData)inputData;
                return HandleJumpInput(ref jump);
            }
            case EInputType.Attack:
            {
                var attack = (AttackInputData)inputData;
                return HandleAttackInput(ref attack);
            }
            case EInputType.AttackStop:
                return HandleAttackStopInput();
            case EInputType.Dash:
            {
                var dash = (DashInputData)inputData;
                return HandleDashInput(ref dash);
            }
            case EInputType.SpecialSkill:
            {
                var special = (SpecialSkillInputData)inputData;
                return HandleSpecialSkillInput(ref special);
            }
            case EInputType.Skill:
            {
                var skill = (SkillInputData)inputData;
                return HandleSkillInput(ref skill);
            }
            case EInputType.SkillStop:
            {
                var stop = (SkillStopInputData)inputData;
                return HandleSkillStopInput(ref stop);
            }
            case EInputType.FallDown:
            {
                var fall = (FallDownInputData)inputData;
                return HandleFalldownInput(ref fall);
            }
            case EInputType.LookOver:
            {
                var look = (LookOverInputData)inputData;
                return HandleLookOverInput(ref look);
            }
            default:
                // An input type without a case counts as taken, so the controller does not offer
                // it again.
                return true;
        }
    }

    public override bool HandleRawInput(ref RawInputData inputData)
    {
        base.HandleRawInput(ref inputData);
        bool left = (inputData.left & EInputState.Pressed) != 0;
        bool right = (inputData.right & EInputState.Pressed) != 0;
        // Left and right held together cancel out to zero, just like neither. The value stays
        // until the next raw record.
        _dashDirection = right && !left ? Vector3.UnitX : left && !right ? -Vector3.UnitX : Vector3.Zero;
        return true;
    }

    public override bool HandleMoveInput(ref MoveInputData inputData)
    {
        if (!CanAction(EActState.Run))
            return false;
        Move(inputData.v2Move);
        return true;
    }

    public override bool HandleJumpInput(ref JumpInputData inputData)
    {
        if (!CanAction(EActState.Jump))
            return false;
        Jump();
        return true;
    }

    /// <summary>
    /// On the ground (not still launching) the combo; near the top of a jump the jump attack; while
    /// rising or falling fast, refused.
    /// </summary>
    public override bool HandleAttackInput(ref AttackInputData inputData)
    {
        if (!CanAction(EActState.Attack))
            return false;
        // The speed test matters in the first moments of a jump, when she may still count as
        // grounded while moving up. Such an attack falls through to the speed limit below.
        if (m_isGround && _mJumpSpeed <= 0f)
        {
            Attack();
            return true;
        }
        if (MathF.Abs(_mJumpSpeed) < JumpAttackSpeedLimit)
        {
            JumpAttack();
            return true;
        }
        return false;
    }

    public override bool HandleAttackStopInput()
    {
        if (!m_actState.IsState(EActState.Attack))
            return false;
        StopAttack();
        return true;
    }

    /// <summary>
    /// The damage lock comes first and the cancelling window does not lift it; that window only
    /// stands in for CanAction. With a lock of 0.5 and damage at 10, a dash at 10.4 is refused and
    /// one at 10.5 can pass.
    /// </summary>
    private bool IsDashOrSpecialAllowed() =>
        localTime - lastDamagedTime >= DamageLockTime && (CanAction(EActState.Skill) || m_bCancelingEnabled);

    public override bool HandleDashInput(ref DashInputData inputData)
    {
        if (!IsDashOrSpecialAllowed())
            return false;
        Dash();
        return true;
    }

    public override bool HandleSpecialSkillInput(ref SpecialSkillInputData inputData)
    {
        if (!IsDashOrSpecialAllowed())
            return false;
        SpecialSkill();
        return true;
    }

    public override bool HandleSkillInput(ref SkillInputData inputData)
    {
        if (!CanAction(EActState.Skill) || !CheckSkillCooldownByIndex(inputData.index))
            return false;
        Skill(m_listSkillSeeds[inputData.index]);
        return true;
    }

    public override bool HandleSkillStopInput(ref SkillStopInputData inputData)
    {
        // The cast to uint checks both ends at once: -1 becomes 4294967295, which is past any
        // count. A stop that comes when no skill is running is refused too.
        if (!m_actState.IsState(EActState.Skill) || (uint)inputData.index >= (uint)m_listSkillSeeds.Count)
            return false;
        StopSkill(m_listSkillSeeds[inputData.index]);
        return true;
    }

    public override bool HandleFalldownInput(ref FallDownInputData inputData)
    {
        if (!CanAction(EActState.Shift) || !m_isGround)
            return false;
        // The lookup must succeed before the shifter's fields are read. Other shifter types are
        // refused here because OnGrounded triggers them on landing.
        if (!TryFindShifterUnder(out Shifter shifter) || !shifter.active || shifter.shiftType != EShift.Falldown || shifter._falldownData is null)
            return false;
        FallDown(shifter._falldownData, shifter.position2D);
        return true;
    }

    public override bool HandleLookOverInput(ref LookOverInputData inputData)
    {
        // When looking is not permitted the input is still taken, but as 0, so a held look returns
        // to the centre as soon as she does something else.
        LookOver(CanAction(EActState.LookOver) ? inputData.direction : 0f);
        return true;
    }

    /// <summary>The shifter of her current floor at her 2D down projection, found through the stage.</summary>
    protected bool TryFindShifterUnder(out Shifter shifter) =>
        UnitExtention.TryFindShifter(m_trFfloor, To2D(m_downProjection), out shifter);

    /// <summary>
    /// The base rule can only refuse; when it agrees, the rules here still decide. Apart from Die
    /// in some cases, they read flags that routines such as GoupRoutine and WaitingRoutine set and
    /// clear.
    /// </summary>
    public override bool CanAction(EActState actState)
    {
        if (!base.CanAction(actState))
            return false;
        ActState s = m_actState;
        switch (actState)
        {
            case EActState.Idle:
                return !(s.IsState(EActState.Shift) || s.IsState(EActState.Run) || s.IsState(EActState.Skill)
                    || s.IsState(EActState.Attack) || s.IsState(EActState.Jump) || s.IsState(EActState.Die));
            case EActState.Run:
                if (!(s.IsState(EActState.Attack) || s.IsState(EActState.Skill) || s.IsState(EActState.Shift) || s.IsState(EActState.Die)))
                    return true;
                // While she is busy, running needs m_bRunningEnabled or an attack in the air,
                // which lets her steer during a jump attack.
                return m_bRunningEnabled || (s.IsState(EActState.Attack) && !m_isGround);
            case EActState.Jump:
                // Jump itself is on the list, so there is no second jump until OnGrounded clears
                // the state.
                return !(s.IsState(EActState.Attack) || s.IsState(EActState.Skill) || s.IsState(EActState.Jump)
                    || s.IsState(EActState.Shift) || s.IsState(EActState.Die)) && m_isGround;
            case EActState.Attack:
            case EActState.Skill:
                // Jump is left out of this list on purpose of the rule: HandleAttackInput needs an
                // airborne heroine to pass here to reach the jump attack.
                if (!(s.IsState(EActState.Attack) || s.IsState(EActState.Shift) || s.IsState(EActState.Skill) || s.IsState(EActState.Die)))
                    return true;
                // During an attack or skill the chaining window lets the next one begin before the
                // current one has ended.
                return m_bChainingEnabled;
            case EActState.Die:
                return !s.IsState(EActState.Die);
            case EActState.Shift:
                // No window opens an exception here: an attack or skill must be over, and a
                // running shift blocks another. Running does not block it.
                return !(s.IsState(EActState.Attack) || s.IsState(EActState.Shift) || s.IsState(EActState.Skill) || s.IsState(EActState.Die)) && m_isGround;
            case EActState.LookOver:
                // Wait is not among the states IsIdleNow tests, so she can look around while
                // waiting for the beacon.
                return (s.IsState(EActState.Idle) || s.IsState(EActState.Run) || IsIdleNow()) && !s.IsState(EActState.Die) && m_isGround;
            default:
                // States without a case, such as Wait, are left to the base rule alone.
                return true;
        }
    }

    // Idle is no flag of its own in the state set: she is idle when none of the action states is set.
    private bool IsIdleNow()
    {
        // The same six states as in the Idle case of CanAction; a new action state has to be added
        // to both.
        ActState s = m_actState;
        return !(s.IsState(EActState.Shift) || s.IsState(EActState.Run) || s.IsState(EActState.Skill)
            || s.IsState(EActState.Attack) || s.IsState(EActState.Jump) || s.IsState(EActState.Die));
    }
}
