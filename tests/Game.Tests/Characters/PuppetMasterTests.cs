/*
 * Covers the puppet master heroine's rules and her effects on a running simulation. The numeric
 * rules are static methods, so theories feed them values directly, including ones outside the
 * normal levels. The other tests mostly spawn her through a HeroineFixture, step the simulation by
 * a set time and read the state at that moment, so the step lengths are part of what is checked.
 * Capture and recall skip the keyboard: a Force call names the monster, then the matching On call
 * without arguments carries it out.
 */
using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

public sealed class PuppetMasterTests
{
    /// <summary>
    /// The count starts at 0, so the first hit keeps its full 100 percent. The share then drops to
    /// 70, 50 and 30 and stays at 30, as the row for 9 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 70)]
    [InlineData(2, 50)]
    [InlineData(3, 30)]
    [InlineData(9, 30)]
    public void Each_further_puppet_hit_of_a_window_is_weaker(int n, int percent) =>
        Assert.Equal(percent, StudentPuppetMaster.HitFalloffPercent(n));

    /// <summary>
    /// The share is 100 / n in whole numbers, so 3 units give 33. Zero units give 0 instead of a
    /// division by zero, and the share never falls below 10: 11 units would come to 9 but still get
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 100)]
    [InlineData(2, 50)]
    [InlineData(3, 33)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    public void The_surprise_splits_its_damage_over_the_units_caught(int n, int percent) =>
        Assert.Equal(percent, StudentPuppetMaster.SurprisePercent(n));

    /// <summary>
    /// Levels 1 to 3 have their own times. A level on either side of them, 0 or 4, falls back to 10
    /// seconds, which is shorter than level 1, so too high a level is not clamped to level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 12f)]
    [InlineData(2, 19f)]
    [InlineData(3, 24f)]
    [InlineData(0, 10f)]
    [InlineData(4, 10f)]
    public void A_recalled_monster_lives_by_the_capture_skills_level(int level, float seconds) =>
        Assert.Equal(seconds, StudentPuppetMaster.RecalledLifeTime(level));

    /// <summary>
    /// Zero counts as up and there is no dead zone below it, as -0.01 already goes down. NaN
    /// compares false with everything, so it lands on the down side.
    /// </summary>
    [Theory]
    [InlineData(0f, ETeleportDirection.Up)]
    [InlineData(0.5f, ETeleportDirection.Up)]
    [InlineData(-0.01f, ETeleportDirection.Down)]
    [InlineData(float.NaN, ETeleportDirection.Down)]
    public void The_look_over_input_picks_the_teleport_floor(float look, ETeleportDirection expected) =>
        Assert.Equal(expected, StudentPuppetMaster.TeleportDirectionOf(look));

    /// <summary>
    /// The edge at 1.5 belongs to the outer band: 1.49 is still mx and 1.5 is already lv5. The
    /// outermost band has no far limit in these rows, since 9 gives the same seeds as 3.5. The lag
    /// and moved seeds have to come from the same band.
    /// </summary>
    [Theory]
    [InlineData(1.49f, ESoftCCSeed.lag_pm_skill1_bh_mx, ESoftCCSeed.moved_pm_skill1_bh_mx)]
    [InlineData(1.5f, ESoftCCSeed.lag_pm_skill1_bh_lv5, ESoftCCSeed.moved_pm_skill1_bh_lv5)]
    [InlineData(2.55f, ESoftCCSeed.lag_pm_skill1_bh_lv3, ESoftCCSeed.moved_pm_skill1_bh_lv3)]
    [InlineData(3.5f, ESoftCCSeed.lag_pm_skill1_bh_lv1, ESoftCCSeed.moved_pm_skill1_bh_lv1)]
    [InlineData(9f, ESoftCCSeed.lag_pm_skill1_bh_lv1, ESoftCCSeed.moved_pm_skill1_bh_lv1)]
    public void The_black_hole_pull_band_follows_the_distance_to_its_centre(float distance, ESoftCCSeed lag, ESoftCCSeed moved) =>
        Assert.Equal((lag, moved), StudentPuppetMaster.BlackholeBandOf(distance));

    /// <summary>
    /// Level 4 returns the lv1 seed, not lv3, so levels outside the range fall back to the first
    /// seed instead of being clamped.
    /// </summary>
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
        // Health is recorded after the settling steps and before the press, so any loss found
        // later comes from the swing.
        int[] hp = dummies.Select(d => d.currentHP).ToArray();
        Assert.True(Press(pm, new AttackInputData()));
        fx.StepSeconds(0.4f);
        // Four dummies and a count of exactly 4 mean one hit each, as a second hit on the same
        // dummy would push the count higher. The message adds the puppet's hit point to show where
        // a failed swing landed.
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
        // The skill index is zero-based, so 2 fires Skill3, the slot the dress callback filled
        // with seed 505.
        Assert.True(Press(pm, new SkillInputData(2)));
        fx.StepSeconds(0.5f);
        Assert.True(pm.isHiding);
        Assert.True(pm.IsSoftccEnabled(ESoftCCState.Untargetable));
        // A refused press passes at once. An accepted one fails the test only if it also puts her
        // into the Attack state.
        Assert.False(Press(pm, new AttackInputData()) && pm.IsActState(EActState.Attack));
        // She was already hiding before this wait, so a whole HideDuration more is bound to pass
        // the end of the hide.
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
        // The checks follow without a step in between, so the hide has to end inside this call and
        // not on the next frame. One point of damage is enough.
        pm.ReceiveDamageData(ref hit);
        Assert.False(pm.isHiding);
        Assert.False(pm.IsSoftccEnabled(ESoftCCState.Untargetable));
    }
    /// <summary>
    /// The text both names the case and selects the setup below. The first four rows change only
    /// the distance: 6 is still allowed, 6.01 is not, and a negative x is behind her. The last five
    /// stand at 3, where a plain dummy passes, so the changed trait alone must cause the refusal.
    /// </summary>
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
        // The ally case is settled here by the owning player, which is why the switch has no
        // branch for it.
        TrainingUnit target = fx.Dummy(x, kind == "an ally" ? EPlayer.Player1 : EPlayer.Player2);
        UnitLogic logic = target.unitLogic!;
        switch (kind)
        {
            case "size S": target.size = EUnitSize.S; break;
            case "strong spirit": logic.optionStrongSprit = true; break;
            // The two summon hints sit in different slots of the hint set, Summonee in the first
            // and SummonedCreature in the third, so the capture rule has to look at both.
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
        // Inactive objects are included, so a trail that is switched off while she is idle still
        // counts towards the two.
        pm.unitView.Owner.GetComponentsInChildren(trails, includeInactive: true);
        Assert.Equal(2, trails.Count);
        Assert.All(trails, t => Assert.Equal(StaticValue.PuppetMasterWeaponColor[pm.gearWeaponGrade], t.StartColor));
    }

    [Fact]
    public void A_captured_monster_dissolves_into_the_box_with_the_blue_rim_and_is_then_gone()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        TrainingUnit target = fx.Dummy(3f);
        fx.Step(2);
        // The view is fetched before the capture because the later checks follow this object
        // through the dissolve to its destruction.
        UnitView view = target.unitView!;
        pm.ForceCapture(StudentPuppetMaster.Skill02Seed, target.unitNo, target.unitLogic!.seed, target.unitLogic.hintSet);
        pm.OnCaptureUnit();
        // At 1.3 seconds the dissolve is still under way, so opacity must lie strictly between 0
        // and 1. The further 0.6 seconds below bring the total to 1.9, by which time the view's
        // owner is destroyed.
        fx.StepSeconds(1.3f);
        Assert.Null(view.animator);
        // Assert.All passes on an empty list, so without this check a view that had lost its
        // materials would go unnoticed.
        Assert.NotEmpty(view.listMaterials);
        Assert.All(view.listMaterials, m =>
        {
            Assert.Equal(1f, m.GetFloat(Engine.SurfaceProperties.ImpactPower));
            Assert.InRange(m.GetFloat(Engine.SurfaceProperties.Opacity), 0.01f, 0.99f);
            Assert.Equal(1f, m.GetFloat(StudentPuppetMaster.UseTexProperty));
            Assert.NotNull(m.GetTexture(StudentPuppetMaster.DissolveGuideProperty));
        });
        fx.StepSeconds(0.6f);
        Assert.True(view.Owner.IsDestroyed);
    }

    /// <summary>
    /// The last two values are the colours expected for S and D. In the first row D is not named
    /// and keeps its default. In the second the unreadable S keeps its default while D is still
    /// taken. Text that is not JSON leaves both defaults and does not throw.
    /// </summary>
    [Theory]
    [InlineData("{ \"gradeS\": \"010203\" }", "010203", "B8C4D8")]
    [InlineData("{ \"gradeS\": \"not a colour\", \"gradeD\": \"102030\" }", "FFB040", "102030")]
    [InlineData("not json", "FFB040", "B8C4D8")]
    public void The_weapon_colour_asset_replaces_only_the_grades_it_names_well(string json, string s, string d)
    {
        var colors = new PuppetMasterWeaponColor();
        colors.Read(json);
        Assert.Equal(Engine.Color.FromHex(s), colors[EItemGrade.S]);
        Assert.Equal(Engine.Color.FromHex(d), colors[EItemGrade.D]);
        // A grade value outside the enum, such as 99, reads as the D colour, whether that is the
        // default or a loaded one.
        Assert.Equal(Engine.Color.FromHex(d), colors[(EItemGrade)99]);
    }

    [Fact]
    public void A_recalled_monster_materialises_in_its_stay_pose_and_gets_its_own_look_back()
    {
        using var fx = new HeroineFixture();
        var pm = fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        fx.Step(2);
        const int BigMama = 262145;
        MobInfo mob = Global.DataManager.Mob.pairs[BigMama];
        pm.ForceRecall(StudentPuppetMaster.Skill02Seed, BigMama, UnitHintSet.Empty);
        pm.OnRecallUnit();
        fx.StepSeconds(0.2f);
        // The view is found by a name built from the mob's name and her unit number. Both parts
        // have to match what the recall uses, and exactly one view may carry the name.
        string name = StudentPuppetMaster.RecalledViewName(mob.name, pm.unitNo);
        var views = new List<UnitView>();
        Engine.SceneObject.FindAll(views);
        UnitView view = Assert.Single(views, v => v.Owner.Name == name);
        Engine.StateAnimator animator = Assert.IsType<Engine.StateAnimator>(view.animator);
        // The animator keeps its spawn slot, but an override makes that slot play the "stay" clip.
        Assert.Equal("stay", animator.Overrides![StudentPuppetMaster.SpawnClipName]!.Name);
        // The value runs downwards here: it is at least 0.5 after 0.2 seconds and 0 after 1.2.
        // Zero therefore belongs to the finished look, together with no impact power and no guide
        // texture.
        Assert.All(view.listMaterials, m => Assert.InRange(m.GetFloat(Engine.SurfaceProperties.Opacity), 0.5f, 1f));
        fx.StepSeconds(1f);
        Assert.All(view.listMaterials, m =>
        {
            Assert.Equal(0f, m.GetFloat(Engine.SurfaceProperties.Opacity));
            Assert.Equal(0f, m.GetFloat(Engine.SurfaceProperties.ImpactPower));
            Assert.Null(m.GetTexture(StudentPuppetMaster.DissolveGuideProperty));
        });
        Assert.Equal(0, pm.capturedUnitSeed);
    }
}
