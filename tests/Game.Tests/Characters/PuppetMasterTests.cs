using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

public sealed class PuppetMasterTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 70)]
    [InlineData(2, 50)]
    [InlineData(3, 30)]
    [InlineData(9, 30)]
    public void Each_further_puppet_hit_of_a_window_is_weaker(int n, int percent) =>
        Assert.Equal(percent, StudentPuppetMaster.HitFalloffPercent(n));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 100)]
    [InlineData(2, 50)]
    [InlineData(3, 33)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    public void The_surprise_splits_its_damage_over_the_units_caught(int n, int percent) =>
        Assert.Equal(percent, StudentPuppetMaster.SurprisePercent(n));

    [Theory]
    [InlineData(1, 12f)]
    [InlineData(2, 19f)]
    [InlineData(3, 24f)]
    [InlineData(0, 10f)]
    [InlineData(4, 10f)]
    public void A_recalled_monster_lives_by_the_capture_skills_level(int level, float seconds) =>
        Assert.Equal(seconds, StudentPuppetMaster.RecalledLifeTime(level));

    [Theory]
    [InlineData(0f, ETeleportDirection.Up)]
    [InlineData(0.5f, ETeleportDirection.Up)]
    [InlineData(-0.01f, ETeleportDirection.Down)]
    [InlineData(float.NaN, ETeleportDirection.Down)]
    public void The_look_over_input_picks_the_teleport_floor(float look, ETeleportDirection expected) =>
        Assert.Equal(expected, StudentPuppetMaster.TeleportDirectionOf(look));

    [Theory]
    [InlineData(1.49f, ESoftCCSeed.lag_pm_skill1_bh_mx, ESoftCCSeed.moved_pm_skill1_bh_mx)]
    [InlineData(1.5f, ESoftCCSeed.lag_pm_skill1_bh_lv5, ESoftCCSeed.moved_pm_skill1_bh_lv5)]
    [InlineData(2.55f, ESoftCCSeed.lag_pm_skill1_bh_lv3, ESoftCCSeed.moved_pm_skill1_bh_lv3)]
    [InlineData(3.5f, ESoftCCSeed.lag_pm_skill1_bh_lv1, ESoftCCSeed.moved_pm_skill1_bh_lv1)]
    [InlineData(9f, ESoftCCSeed.lag_pm_skill1_bh_lv1, ESoftCCSeed.moved_pm_skill1_bh_lv1)]
    public void The_black_hole_pull_band_follows_the_distance_to_its_centre(float distance, ESoftCCSeed lag, ESoftCCSeed moved) =>
        Assert.Equal((lag, moved), StudentPuppetMaster.BlackholeBandOf(distance));

    [Theory]
    [InlineData(0, ESoftCCSeed.unstoppable_pm_skill3_lv1)]
    [InlineData(2, ESoftCCSeed.unstoppable_pm_skill3_lv2)]
    [InlineData(3, ESoftCCSeed.unstoppable_pm_skill3_lv3)]
    [InlineData(4, ESoftCCSeed.unstoppable_pm_skill3_lv1)]
    public void The_protection_seed_follows_the_skill_level(int level, ESoftCCSeed expected) =>
        Assert.Equal(expected, StudentPuppetMaster.ProtectionSeedOf(level));

    [Fact]
    public void One_swing_hits_every_enemy_at_the_puppet_once_and_counts_each_hit()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        TrainingUnit[] dummies = [fx.Dummy(2.4f), fx.Dummy(2.8f), fx.Dummy(3.2f), fx.Dummy(3.6f)];
        fx.Step(2);
        int[] hp = dummies.Select(d => d.currentHP).ToArray();
        Assert.True(Press(pm, new AttackInputData()));
        fx.StepSeconds(0.4f);
        Assert.True(4 == pm.attackHitCount, $"hits {pm.attackHitCount} at {pm.PuppetHitPoint(Global.DataManager.HitEvent.Get(EHitEventSeed.student_pm_attack_1)!, StudentPuppetMaster.puppet_left_bone, true)}");
        Assert.All(dummies, d => Assert.Contains(d, pm.exceptUnits));
        for (int i = 0; i < dummies.Length; i++)
            Assert.True(dummies[i].currentHP < hp[i], $"dummy {i} was not hit");
    }

    [Fact]
    public void A_hide_that_runs_out_ends_her_untargetable_state_and_starts_the_cool_down()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster, dress: l => l.Skill3 = new StudentSkill { Seed = 505 });
        fx.Step(2);
        Assert.True(Press(pm, new SkillInputData(2)));
        fx.StepSeconds(0.5f);
        Assert.True(pm.isHiding);
        Assert.True(pm.IsSoftccEnabled(ESoftCCState.Untargetable));
        Assert.False(Press(pm, new AttackInputData()) && pm.IsActState(EActState.Attack));
        fx.StepSeconds(StudentPuppetMaster.HideDuration);
        Assert.False(pm.isHiding);
        Assert.False(pm.IsSoftccEnabled(ESoftCCState.Untargetable));
        Assert.True(pm.GetCooldownRemain(StudentPuppetMaster.Skill05Seed) > 0f);
    }

    [Fact]
    public void Damage_taken_while_hidden_ends_the_hide_at_once()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster, dress: l => l.Skill3 = new StudentSkill { Seed = 505 });
        fx.Step(2);
        Press(pm, new SkillInputData(2));
        fx.StepSeconds(0.5f);
        Assert.True(pm.isHiding);
        var hit = new DamageData { amount = 1 };
        pm.ReceiveDamageData(ref hit);
        Assert.False(pm.isHiding);
        Assert.False(pm.IsSoftccEnabled(ESoftCCState.Untargetable));
    }
    [Theory]
    [InlineData("in front", 3f, true)]
    [InlineData("exactly six apart", 6f, true)]
    [InlineData("just beyond six", 6.01f, false)]
    [InlineData("behind her", -2f, false)]
    [InlineData("size S", 3f, false)]
    [InlineData("strong spirit", 3f, false)]
    [InlineData("a summoned gadget", 3f, false)]
    [InlineData("a recalled monster", 3f, false)]
    [InlineData("an ally", 3f, false)]
    public void Only_a_large_hostile_monster_in_front_within_six_can_be_captured(string kind, float x, bool capturable)
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        TrainingUnit target = fx.Dummy(x, kind == "an ally" ? EPlayer.Player1 : EPlayer.Player2);
        UnitLogic logic = target.unitLogic!;
        switch (kind)
        {
            case "size S": target.size = EUnitSize.S; break;
            case "strong spirit": logic.optionStrongSprit = true; break;
            case "a summoned gadget": logic.hintSet._hint1 = (byte)EUnitHint.Summonee; break;
            case "a recalled monster": logic.hintSet._hint3 = (byte)EUnitHint.SummonedCreature; break;
        }
        fx.Step(2);
        Assert.Equal(capturable, pm.IsCapturable(target));
    }
    [Fact]
    public void Her_body_carries_the_puppets_spine_points_and_trails_in_her_weapons_grade_colour()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        Assert.Contains(StudentPuppetMaster.puppet_left_bone, pm.unitView!.dicViewBone.Keys);
        Assert.Contains(StudentPuppetMaster.puppet_right_bone, pm.unitView.dicViewBone.Keys);
        var trails = new List<Engine.TrailStripRenderer>();
        pm.unitView.Owner.GetComponentsInChildren(trails, includeInactive: true);
        Assert.Equal(2, trails.Count);
        Assert.All(trails, t => Assert.Equal(PuppetMasterWeaponColor.Shared[pm.gearWeaponGrade], t.StartColor));
    }
}
