/*
 * Checks skill cooldowns, skill levels and the rules that decide whether a unit may start an
 * action. Cooldowns are mostly driven by calling UpdateInternalSkillCooldown with an exact amount,
 * which avoids depending on the engine's step size. The action rules are asked through CanAction
 * after setting a crowd-control state or an option. Skills are named by seed in some calls and by
 * slot index in others, with index 0 standing for Skill1.
 */
using System.Numerics;
using Valtoria;

namespace Game.Tests.Units;

public class UnitSkillTests
{
    private const int Skill1 = 9000011; // 3 s
    private const int Skill2 = 9000012; // 6 s

    [Fact]
    public void A_used_skill_cools_down_on_internal_time_and_completes_in_the_step_that_reaches_zero()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Skill(Skill1);
        Assert.True(unit.IsActState(EActState.Skill));
        Assert.False(unit.CheckSkillCooldownByIndex(0));
        // With the first skill cooling down, the choice of the next skill moves on to the second.
        Assert.Equal(Skill2, unit.GetSkillSeed());

        unit.UpdateInternalSkillCooldown(2.9f);
        // Progress runs from 0 to 1 as time passes: 2.9 of 3 seconds is about 0.967.
        Assert.InRange(unit.GetSkillCooldownProgress(0), 0.96f, 0.97f);
        // The 0.4 seconds of steps lie inside the 0.5 second hit stop and must not count. If they
        // did, 2.9 + 0.4 would pass 3 and the skill would already be ready.
        unit.SetStiff(0.5f);
        f.StepSeconds(0.4f);
        Assert.False(unit.CheckInternalSkillCooldown(Skill1));
        unit.UpdateInternalSkillCooldown(0.1f);
        Assert.True(unit.CheckInternalSkillCooldown(Skill1));
        Assert.Equal(1f, unit.GetSkillCooldownProgress(0));
    }

    /// <summary>
    /// An override of -1 means none, so the row's 3 seconds apply. The reduction is added with its
    /// sign: 3 + 1 gives 4, while 3 - 7 gives -4 and is raised to 0. An override of 0 is a real
    /// value and differs from having none.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 1.5f)]
    [InlineData(-1f, -7f, 0f)]
    [InlineData(-1f, 1f, 4f)]
    public void The_cool_time_is_the_override_or_the_row_plus_the_reduction_never_below_zero(float overrided, float reduced, float expected)
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        if (overrided >= 0f)
            unit.SetSkillCoolOverrided(Skill1, overrided);
        if (reduced != 0f)
            unit.SetSkillCoolReduced(Skill1, reduced);
        unit.OnInternalSkillCooldown(Skill1);
        // An update by zero passes no time but lets a cooldown of zero length complete, which the
        // first branch relies on.
        unit.UpdateInternalSkillCooldown(0f);
        float progress = unit.GetInternalSkillCooldownProgress(Skill1);
        if (expected == 0f)
        {
            // 0/0: shown as ready.
            Assert.True(float.IsNaN(progress));
            Assert.True(unit.CheckInternalSkillCooldown(Skill1));
        }
        else
        {
            // Stopping 0.01 short and then adding it shows that the skill becomes ready in the
            // update that reaches zero, not in a later one.
            unit.UpdateInternalSkillCooldown(expected - 0.01f);
            Assert.False(unit.CheckInternalSkillCooldown(Skill1));
            unit.UpdateInternalSkillCooldown(0.01f);
            Assert.True(unit.CheckInternalSkillCooldown(Skill1));
        }
    }

    [Fact]
    public void Levels_disabled_skills_and_no_cool_time()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero, setUp: l => l.optionNoCoolTime = true);
        f.Step(2);
        unit.SetSkillLevel(Skill1, 3);
        // A new level is only reserved at first. The current level stays at 1 until the skill is
        // used, and that use raises it to 3.
        Assert.Equal((1, 3), (unit.GetCurrentSkillLevel(Skill1), unit.GetReservedSkillLevel(Skill1)));
        unit.Skill(Skill1);
        Assert.Equal(3, unit.GetCurrentSkillLevel(Skill1));
        Assert.True(unit.CheckInternalSkillCooldown(Skill1));

        // The Skill state from the first use is cleared, so the refusals below come from the
        // disabled skill and from level 0, not from a busy unit.
        unit.ResetActState(EActState.Skill);
        unit.SetSkillEnable(Skill2, false);
        unit.Skill(Skill2);
        unit.SetSkillLevelByIndex(0, 0);
        unit.Skill(Skill1);
        Assert.False(unit.IsActState(EActState.Skill));
        // An index without a skill gives -1, which lies outside the 0 to 1 range of real progress.
        // An unknown seed reports level 1.
        Assert.Equal(-1f, unit.GetSkillCooldownProgress(5));
        Assert.Equal(1, unit.GetReservedSkillLevel(777));
    }

    /// <summary>
    /// Each row sets one state on a fresh unit and asks for one action. Snare stops running and
    /// jumping but not attacks or skills, and Silenced does the reverse for attack and run. The
    /// rows that are allowed guard against a state blocking too much.
    /// </summary>
    [Theory]
    [InlineData(EActState.Run, ESoftCCState.Snare, false)]
    [InlineData(EActState.Jump, ESoftCCState.Snare, false)]
    [InlineData(EActState.Attack, ESoftCCState.Snare, true)]
    [InlineData(EActState.Skill, ESoftCCState.Snare, true)]
    [InlineData(EActState.Attack, ESoftCCState.Silenced, false)]
    [InlineData(EActState.Run, ESoftCCState.Silenced, true)]
    [InlineData(EActState.Jump, ESoftCCState.UnableJump, false)]
    [InlineData(EActState.Grappled, ESoftCCState.Invincible, false)]
    [InlineData(EActState.Grappled, ESoftCCState.Slow, true)]
    public void Soft_crowd_control_gates_the_actions_it_names(EActState action, ESoftCCState softcc, bool allowed)
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        unit.SetSoftccActive(softcc, true);
        Assert.Equal(allowed, unit.CanAction(action));
    }

    [Fact]
    public void Hard_crowd_control_and_options_gate_grabs_and_waits()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        var ungrappled = f.Spawn(new Vector3(3, 0, 0), setUp: l => l.optionUngrappled = true);
        Assert.True(unit.CanAction(EActState.Grappled));
        Assert.False(ungrappled.CanAction(EActState.Grappled));
        // Down blocks being grappled, waiting and running but leaves Idle allowed. It is lifted
        // again so that it plays no part in the waiting check below.
        unit.SetHardccActive(EHardCCState.Down, true);
        Assert.False(unit.CanAction(EActState.Grappled));
        Assert.False(unit.CanAction(EActState.Wait));
        Assert.False(unit.CanAction(EActState.Run));
        Assert.True(unit.CanAction(EActState.Idle));
        unit.SetHardccActive(EHardCCState.Down, false);
        // SetActState puts both flags on together. The next step finds the unit running while it
        // waits, raises the interruption once and clears Wait.
        unit.SetActState(EActState.Wait);
        unit.SetActState(EActState.Run);
        int interrupted = 0;
        unit.onInterruptedWaiting += _ => interrupted++;
        f.Step();
        Assert.Equal(1, interrupted);
        Assert.False(unit.IsActState(EActState.Wait));
    }
}
