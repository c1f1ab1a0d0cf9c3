/*
 * Checks the skills that belong to one class: the sword's guard and chain, the fist's grab, and
 * the bow's charged shot and enhanced attack. The rules that need no heroine, such as the guard
 * seed, knockback band and charging level, are called directly with sample values. The others
 * dress a skill into a slot, press it by its index, which is one less than the slot's number, and
 * step to a moment inside or after the clip. The waits are therefore tied to the clips' lengths
 * and events.
 */
using System.Numerics;
using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

public sealed class HeroineArtTests
{
    /// <summary>
    /// Levels 1 to 3 have a seed of their own; 0 and 4 stand for the values outside that range and
    /// fall back to level one.
    /// </summary>
    [Theory]
    [InlineData(0, ESoftCCSeed.swordart_skill1_unstoppable_lv1)]
    [InlineData(1, ESoftCCSeed.swordart_skill1_unstoppable_lv1)]
    [InlineData(2, ESoftCCSeed.swordart_skill1_unstoppable_lv2)]
    [InlineData(3, ESoftCCSeed.swordart_skill1_unstoppable_lv3)]
    [InlineData(4, ESoftCCSeed.swordart_skill1_unstoppable_lv1)]
    public void The_sword_guard_seed_follows_the_skill_level_with_level_one_for_any_other(int level, ESoftCCSeed expected) =>
        Assert.Equal(expected, StudentSwordArt.GuardSeedOf(level));

    [Fact]
    public void The_sword_guard_makes_her_unstoppable_and_cuts_the_damage_she_takes_for_the_rows_duration()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l => l.Skill1 = new StudentSkill { Seed = 101 });
        fx.Step(2);
        // The level is raised before the press, so that the guard is raised at level 3.
        sword.SetSkillLevel(StudentSwordArt.Skill01Seed, 3);
        Assert.True(Press(sword, new SkillInputData(0)));
        fx.StepSeconds(0.3f);
        Assert.True(sword.IsSoftccEnabled(ESoftCCState.Unstoppable));
        Assert.Contains(sword.namedSecondaryBuffs, b => b.name == StudentSwordArt.SwordArtSkill1BuffStats);
        // A lower bound, so any further reduction she carries does not break the test.
        Assert.True(sword.reduceDamage >= 55);
        // About 2.9 s after the press the buff must have run out on its own; nothing here removes
        // it.
        fx.StepSeconds(2.6f);
        Assert.DoesNotContain(sword.namedSecondaryBuffs, b => b.name == StudentSwordArt.SwordArtSkill1BuffStats);
    }

    /// <summary>
    /// The samples fit the distance rounded up, less one: 8.5 gives 9 - 1 = 8, but exactly 8.0
    /// gives 7, so a whole number belongs to the band below it. At 1.0 and under the result is 0
    /// and there is no pull.
    /// </summary>
    [Theory]
    [InlineData(8.5f, true, ESoftCCSeed.knockback_swordart_chain_lv8)]
    [InlineData(8.0f, true, ESoftCCSeed.knockback_swordart_chain_lv7)]
    [InlineData(3.2f, true, ESoftCCSeed.knockback_swordart_chain_lv3)]
    [InlineData(1.5f, true, ESoftCCSeed.knockback_swordart_chain_lv1)]
    [InlineData(1.0f, false, default(ESoftCCSeed))]
    [InlineData(0.8f, false, default(ESoftCCSeed))]
    public void The_chain_pull_knockback_band_follows_the_distance(float distance, bool pulled, ESoftCCSeed expected)
    {
        Assert.Equal(pulled, StudentSwordArt.TryPullKnockback(distance, out ESoftCCSeed seed));
        // Also checked when there is no pull: the out value must then be the enum's default.
        Assert.Equal(expected, seed);
    }

    [Fact]
    public void The_chain_catches_an_enemy_ahead_and_pulls_him_in()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l => l.Skill3 = new StudentSkill { Seed = 103 });
        TrainingUnit dummy = fx.Dummy(4f);
        fx.Step(2);
        int hp = dummy.currentHP;
        Assert.True(Press(sword, new SkillInputData(2)));
        // The catch is read in mid-skill, before the pull has finished. The damage and the new
        // position are read 1.2 s later, when the figure must have come at least 0.5 nearer than
        // the 4 it started at.
        fx.StepSeconds(0.45f);
        Assert.Contains(dummy, sword.chainedUnits);
        fx.StepSeconds(1.2f);
        Assert.True(dummy.currentHP < hp);
        Assert.True(dummy.position.X < 4f - 0.5f, $"the dummy stands at {dummy.position.X}");
    }

    /// <summary>
    /// No figure is spawned, so the chain runs its full course with an empty list. At the same 0.45
    /// s at which the other test finds a catch, she must not be in hit stop.
    /// </summary>
    [Fact]
    public void A_chain_that_catches_nobody_puts_her_in_no_hit_stop()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l => l.Skill3 = new StudentSkill { Seed = 103 });
        fx.Step(2);
        Press(sword, new SkillInputData(2));
        fx.StepSeconds(0.45f);
        Assert.Empty(sword.chainedUnits);
        Assert.False(sword.isInHitStop);
    }

    [Fact]
    public void The_fist_grab_run_carries_her_forward_and_holds_the_enemy_it_reaches()
    {
        using var fx = new HeroineFixture();
        var fist = fx.Spawn<StudentFistArt>(EClass.FistArt, dress: l => l.Skill3 = new StudentSkill { Seed = 305 });
        // She starts at 0 and the figure stands at 1.6, out of reach until the run has carried her
        // forward. At 0.3 s she must have moved more than 0.5 and already hold it.
        TrainingUnit dummy = fx.Dummy(1.6f);
        fx.Step(2);
        Assert.True(Press(fist, new SkillInputData(2)));
        fx.StepSeconds(0.3f);
        Assert.True(fist.position.X > 0.5f, $"she stands at {fist.position.X}");
        Assert.Contains(dummy, fist.grabbedUnits);
        // Held by her own grab the skill plays on; once it ends everyone is let go.
        fx.StepSeconds(2.5f);
        Assert.False(fist.IsActState(EActState.Skill));
        Assert.Empty(fist.grabbedUnits);
    }

    [Fact]
    public void A_fist_grab_that_caught_nobody_is_cut_back_to_standing()
    {
        using var fx = new HeroineFixture();
        var fist = fx.Spawn<StudentFistArt>(EClass.FistArt, dress: l => l.Skill3 = new StudentSkill { Seed = 305 });
        fx.Step(2);
        Press(fist, new SkillInputData(2));
        fx.StepSeconds(0.5f);
        // With nobody held her own clock runs slower than normal at this point. By 1.1 s after the
        // press she must be standing, whereas a grab that holds somebody plays on.
        Assert.True(fist.localTimeScale < 1f);
        fx.StepSeconds(0.6f);
        Assert.Equal("Stay", StateOf(fist));
    }

    /// <summary>
    /// Exactly 1.0 s already counts as level 1. The other samples lie inside their levels and do
    /// not fix where levels 2 and 3 begin.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.0f, 1)]
    [InlineData(3.0f, 2)]
    [InlineData(4.4f, 3)]
    public void The_charging_level_grows_with_the_held_time(float elapsed, int level) =>
        Assert.Equal(level, StudentBowArt.ChargingLevelOf(elapsed));

    /// <summary>
    /// The hold is counted from the start of the charge, not from the press: a hold of 1.2 releases
    /// 1.45 s after the press. The values keep clear of the 1.0 s step, so a frame more or less
    /// does not change the level, and 6.0 shows that a long hold still ends at 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(3.0f, 2)]
    [InlineData(6.0f, 3)]
    public void A_charged_shot_released_after_a_time_reaches_its_level(float hold, int level)
    {
        using var fx = new HeroineFixture();
        var bow = fx.Spawn<StudentBowArt>(EClass.BowArt, dress: l => l.Skill3 = new StudentSkill { Seed = 203 });
        fx.Step(2);
        Assert.True(Press(bow, new SkillInputData(2)));
        // The charge starts with the clip's event a quarter second in.
        fx.StepSeconds(0.25f + hold);
        // The stop names the same slot index as the press that began the charge.
        Press(bow, new SkillStopInputData(2));
        fx.StepSeconds(0.1f);
        Assert.Equal(level, bow.lastChargingLevel);
        // The level is held twice, on her and in an animator parameter, and the two must agree.
        Assert.Equal(level, bow.animator!.GetInt(StudentBowArt.NSkill3ChargingLevel));
    }

    [Fact]
    public void In_the_enhanced_window_every_attack_is_the_fourth_and_after_it_the_combo_keeps_to_the_first_three()
    {
        using var fx = new HeroineFixture();
        var bow = fx.Spawn<StudentBowArt>(EClass.BowArt, dress: l => l.Skill2 = new StudentSkill { Seed = 202 });
        fx.Step(2);
        // Only her three skills carry levels from spawn: a relayed level for the enhanced attack is not hers to take.
        bow.ForceSetSkillLevel(StudentBowArt.Attack04Seed, 2);
        Assert.Equal(1, bow.GetReservedSkillLevel(StudentBowArt.Attack04Seed));
        bow.SetSkillLevel(StudentBowArt.Skill02Seed, 3);
        // Raising the second skill raises the enhanced attack's reserved level with it, although
        // that attack fills no slot. This is the way its level changes, as the refused echo above
        // shows.
        Assert.Equal(3, bow.GetReservedSkillLevel(StudentBowArt.Attack04Seed));
        Press(bow, new SkillInputData(1));
        fx.StepSeconds(1f);
        Assert.True(bow.isEnhancedAttackEnabled);
        Assert.Equal(3, bow.GetCurrentSkillLevel(StudentBowArt.Attack04Seed));
        // While the window is open the seed comes from the window, not from the combo's place, so
        // even the first press plays the fourth attack.
        Assert.Equal(StudentBowArt.Attack04Seed, bow.GetAttackSeed());
        Press(bow, new AttackInputData());
        fx.StepSeconds(0.2f);
        Assert.Equal("Attack 4", StateOf(bow));
        // Lets go of the attack before the long wait, during which the window has to close.
        Press(bow, new AttackStopInputData());
        fx.StepSeconds(7f);
        Assert.False(bow.isEnhancedAttackEnabled);
        // Four rounds are one more than the three attacks left, so a combo that still went on to
        // the fourth would show it here. The inner loop presses each frame until the press is
        // taken, for at most 90 frames.
        for (int i = 0; i < 4; i++)
        {
            for (int f = 0; f < 90 && !Press(bow, new AttackInputData()); f++)
                fx.Step();
            fx.StepSeconds(0.15f);
            Assert.NotEqual("Attack 4", StateOf(bow));
        }
    }
}
