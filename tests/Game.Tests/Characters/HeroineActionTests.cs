/*
 * Drives spawned heroines with input records and checks the animator state, posture, cool downs,
 * skill levels and view that result. A test builds a HeroineFixture, spawns a heroine, usually
 * steps a few frames so she settles, then presses, steps again and reads. Her clock moves only
 * when the fixture is stepped, so the waits between presses decide whether an input falls inside
 * or outside a window. StateOf and Press are internal because the other heroine tests borrow them
 * through a static using.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class HeroineActionTests
{
    /// <summary>
    /// Reads layer 0 only, so the name is that of her base state. The animator must already exist,
    /// which holds once the fixture has given her a view.
    /// </summary>
    internal static string StateOf(Unit unit) => unit.animator!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// ReceiveInput takes an IInputData by reference, and a ref argument must have exactly the
    /// parameter's type, so the record is first put in a local of the interface type. Whatever the
    /// unit assigns to that reference stays in the local and is not seen by the caller. The result
    /// says whether the unit took the input.
    /// </summary>
    internal static bool Press<T>(Unit unit, T record) where T : IInputData
    {
        IInputData data = record;
        return unit.ReceiveInput(ref data);
    }

    [Theory]
    [InlineData(EClass.SwordArt)]
    [InlineData(EClass.FistArt)]
    [InlineData(EClass.BowArt)]
    public void A_heroine_of_each_class_spawns_dressed_with_her_class_seeds_and_no_complaint(EClass classes)
    {
        using var fx = new HeroineFixture();
        // Opened before the spawn, so that a warning raised while she is built or dressed fails
        // the last assertion, which prints the captured lines.
        using var log = new LogCapture();
        Student student = fx.Spawn<Student>(classes);
        fx.Step(3);
        StudentInfo info = Global.DataManager.Student.Get(classes)!;
        Assert.Equal(info.attackSeeds, student.attackSeeds);
        Assert.Equal(info.dashSeed, student.dashSeed);
        // There are three entries although no skill was dressed: an empty slot keeps its place
        // with seed 0.
        Assert.Equal(3, student.skillSeeds.Count);
        Assert.Equal("Stay", StateOf(student));
        Assert.True(student.isGround);
        Assert.Equal(Student.STAND_COLLIDER, student.hitPosture);
        Assert.True(!log.Lines.Any(l => l.Level >= ELogLevel.Warning), string.Join("\n", log.Lines.Where(l => l.Level >= ELogLevel.Warning)));
    }

    [Fact]
    public void The_sword_combo_advances_only_inside_the_chaining_window_and_restarts_after_the_clip()
    {
        // Counted from the first press: the state is read at 0.15 s, a press at about 0.19 s is
        // refused, and one at about 0.39 s is taken and leads to the second attack. Changing one
        // wait moves all the later presses against the window.
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(2);

        Assert.True(Press(sword, new AttackInputData()));
        fx.StepSeconds(0.15f);
        Assert.Equal("Attack 1", StateOf(sword));

        // Before the window opens the next press is refused and the first attack plays on.
        fx.StepSeconds(0.04f);
        Assert.False(Press(sword, new AttackInputData()));
        Assert.Equal("Attack 1", StateOf(sword));

        fx.StepSeconds(0.2f);
        Assert.True(Press(sword, new AttackInputData()));
        fx.StepSeconds(0.15f);
        Assert.Equal("Attack 2", StateOf(sword));

        // After the clip ends she stands again and the combo starts over.
        fx.StepSeconds(1.2f);
        Assert.Equal("Stay", StateOf(sword));
        // The action state is checked beside the animator state, since both must be over before a
        // press can count as a fresh start.
        Assert.False(sword.IsActState(EActState.Attack));
        Assert.True(Press(sword, new AttackInputData()));
        fx.StepSeconds(0.15f);
        Assert.Equal("Attack 1", StateOf(sword));
    }

    [Fact]
    public void Four_quick_presses_in_the_windows_wrap_from_the_last_attack_to_the_first()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(2);
        var seen = new List<string>();
        // Five rounds for four attacks, so the fifth shows the wrap. The press sits in the inner
        // loop's condition: a taken press ends the loop without another step, a refused one costs
        // a frame, and the limit of 60 frames keeps a press that is never taken from looping
        // forever.
        for (int i = 0; i < 5; i++)
        {
            // Press every frame until taken, as the controller offers a held button.
            for (int f = 0; f < 60 && !Press(sword, new AttackInputData()); f++)
                fx.Step();
            fx.StepSeconds(0.15f);
            seen.Add(StateOf(sword));
        }
        Assert.Equal(new[] { "Attack 1", "Attack 2", "Attack 3", "Attack 4", "Attack 1" }, seen);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_with_the_jump_state_cleared_and_the_jump_posture_between()
    {
        using var fx = new HeroineFixture();
        var fist = fx.Spawn<StudentFistArt>(EClass.FistArt);
        fx.Step(2);
        Assert.True(Press(fist, new JumpInputData()));
        fx.Step(6);
        Assert.False(fist.isGround);
        Assert.True(fist.IsActState(EActState.Jump));
        Assert.Equal(Student.JUMP_COLLIDER, fist.hitPosture);
        // A second jump is refused while she is in the air.
        Assert.False(Press(fist, new JumpInputData()));
        // The floor is at height 0, so the peak is measured from there. The loop stops on landing
        // or after 90 frames, and the ground check after it tells the two apart.
        float top = 0f;
        for (int i = 0; i < 90 && !fist.isGround; i++)
        {
            fx.Step();
            top = MathF.Max(top, fist.position.Y);
        }
        Assert.True(fist.isGround);
        Assert.False(fist.IsActState(EActState.Jump));
        Assert.InRange(top, 1.2f, 1.6f);
    }

    [Fact]
    public void A_dash_carries_her_along_the_held_side_and_waits_for_its_cool_down()
    {
        using var fx = new HeroineFixture();
        var bow = fx.Spawn<StudentBowArt>(EClass.BowArt);
        fx.Step(2);
        // She spawns facing right, so holding left is what makes a negative forward prove that the
        // dash took the held side. The raw input has to arrive before the dash, which carries no
        // direction here.
        var raw = new RawInputData { left = EInputState.Pressed };
        Press(bow, raw);
        Assert.True(Press(bow, new DashInputData()));
        fx.Step();
        Assert.True(bow.forward.X < 0f, $"forward {bow.forward} dash {bow.dashDirection} state {StateOf(bow)} skill {bow.IsActState(EActState.Skill)}");
        // The progress runs from 0 just after a dash to 1 when the next one is ready, as the check
        // near the end shows.
        Assert.InRange(bow.GetDashCooldownProgress(), 0f, 0.05f);
        fx.StepSeconds(0.4f);
        Assert.True(bow.position.X < -0.15f, $"at {bow.position.X} in {StateOf(bow)}");

        // This press comes about 0.4 s into the cool down. Its effect is judged by her position,
        // which must stay the same to two decimals over two frames.
        float x = bow.position.X;
        Press(bow, new DashInputData());
        fx.Step(2);
        Assert.Equal(x, bow.position.X, 2);

        // About 1.25 s have passed since the first dash, and the cool down is over.
        fx.StepSeconds(0.8f);
        Assert.Equal(1f, bow.GetDashCooldownProgress(), 2);
        Assert.True(Press(bow, new DashInputData()));
    }

    [Fact]
    public void Dash_is_refused_within_half_a_second_of_a_hit()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(2);
        // The hit is placed on her own clock rather than dealt. At 0.4 s ago the dash is refused;
        // 0.12 s later the hit is 0.52 s old, past the half second, and the same press is taken.
        sword.lastDamagedTime = sword.localTime - 0.4f;
        Assert.False(Press(sword, new DashInputData()));
        fx.StepSeconds(0.12f);
        Assert.True(Press(sword, new DashInputData()));
    }

    [Fact]
    public void A_skill_goes_on_its_cool_down_and_is_refused_at_level_zero()
    {
        using var fx = new HeroineFixture();
        // Only the second slot is dressed. Slots are counted from 0 in the inputs, so Skill2 is
        // pressed with index 1, and the seed array below shows it in the middle.
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l => l.Skill2 = new StudentSkill { Seed = 102 });
        fx.Step(2);
        Assert.Equal(new[] { 0, StudentSwordArt.Skill02Seed, 0 }, sword.skillSeeds);

        sword.SetSkillLevel(StudentSwordArt.Skill02Seed, 0);
        Press(sword, new SkillInputData(1));
        fx.Step(2);
        Assert.Equal("Stay", StateOf(sword));
        // A refused press must not start the cool down either, or the press at level 2 below would
        // fail.
        Assert.Equal(0f, sword.GetCooldownRemain(StudentSwordArt.Skill02Seed));

        sword.SetSkillLevel(StudentSwordArt.Skill02Seed, 2);
        Assert.True(Press(sword, new SkillInputData(1)));
        fx.StepSeconds(0.15f);
        Assert.Equal("Skill 2", StateOf(sword));
        Assert.Equal(2, sword.GetCurrentSkillLevel(StudentSwordArt.Skill02Seed));
        // Read about 0.15 s after the press, so a cool down of 8 s that starts with the press
        // shows roughly 7.85 s.
        Assert.InRange(sword.GetCooldownRemain(StudentSwordArt.Skill02Seed), 7.5f, 8f);

        // The refusal is tested about 1.65 s after the press, and the next press at about 8.65 s,
        // when the 8 s have run out.
        fx.StepSeconds(1.5f);
        Assert.False(Press(sword, new SkillInputData(1)));
        fx.StepSeconds(7f);
        Assert.True(Press(sword, new SkillInputData(1)));
    }

    [Fact]
    public void An_empty_skill_slot_does_nothing()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(2);
        // Nothing was dressed, so slot 0 holds no skill. The press's result is left unchecked;
        // what counts is that she keeps standing.
        Press(sword, new SkillInputData(0));
        fx.Step(2);
        Assert.Equal("Stay", StateOf(sword));
    }

    [Fact]
    public void The_attack_hits_a_dummy_in_front()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        // The figure belongs to Player2 while she belongs to Player1, which makes it a target. It
        // stands 1.2 ahead on the side she faces.
        TrainingUnit dummy = fx.Dummy(1.2f);
        fx.Step(2);
        int hp = dummy.currentHP;
        Press(sword, new AttackInputData());
        fx.StepSeconds(0.5f);
        Assert.True(dummy.currentHP < hp);
    }
}

/// <summary>
/// Covers levels relayed through ForceSetSkillLevel, which clamps and only raises, unlike
/// SetSkillLevel, which can also put a level down to 0.
/// </summary>
public sealed class HeroineSkillLevelEchoTests
{
    /// <summary>
    /// A carried skill starts at level 1. An echoed 9 is cut to 3 and stored; -4 becomes 0, which
    /// is lower than the 1 she has, so 1 stays.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    [InlineData(-4, 1)]
    public void An_echoed_skill_level_is_clamped_to_zero_to_three_and_only_ever_raises(int echoed, int stored)
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l => l.Skill1 = new StudentSkill { Seed = 101 });
        // Opened after the spawn, so only the echo's own lines are counted: one warning for 9 and
        // for -4, none for 2 and 3.
        using var log = new Game.Tests.Foundation.LogCapture();
        sword.ForceSetSkillLevel(StudentSwordArt.Skill01Seed, echoed);
        Assert.Equal(stored, sword.GetReservedSkillLevel(StudentSwordArt.Skill01Seed));
        Assert.Equal(echoed is < 0 or > 3 ? 1 : 0, log.Count(Engine.ELogLevel.Warning, "outside 0–3"));
    }

    [Fact]
    public void An_echoed_level_for_a_skill_she_does_not_carry_is_ignored()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        sword.ForceSetSkillLevel(StudentSwordArt.Skill05Seed, 3);
        // A seed she does not carry reads as level 1, so 1 here means that the echoed 3 was not
        // stored.
        Assert.Equal(1, sword.GetReservedSkillLevel(StudentSwordArt.Skill05Seed));
        Assert.DoesNotContain(StudentSwordArt.Skill05Seed, sword.skillSeeds);
    }
}

public sealed class HeroineViewTests
{
    [Fact]
    public void A_supplied_view_is_taken_as_it_is_with_the_class_controller_and_its_events_reach_her()
    {
        using var fx = new HeroineFixture();
        // The view is built before she exists and handed to the fixture, which then calls
        // OnGenerateSuppliedUnitView instead of letting her generate her own.
        UnitView view = Student.CreateUnitView(EClass.FistArt, 0, 0, 0, 0, 0, 0, 0, 0)!;
        var fist = fx.Spawn<StudentFistArt>(EClass.FistArt, dress: l => l.Skill1 = new StudentSkill { Seed = 301 }, supplied: view);
        fx.Step(2);
        // Compares references: an equal copy of the view would not pass.
        Assert.Same(view, fist.unitView);
        Assert.Equal(Student.AnimatorPath(EClass.FistArt), fist.animator!.Graph!.Path);
        Assert.True(HeroineActionTests.Press(fist, new SkillInputData(0)));
        fx.StepSeconds(0.3f);
        // The guard comes from the clip's event through the view's receiver.
        Assert.Contains(fist.namedSecondaryBuffs, b => b.name == StudentFistArt.FistArtSkill1BuffStats);
    }

    [Fact]
    public void Her_costume_set_effect_can_be_hidden_and_goes_with_her_death()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, dress: l =>
        {
            l.Top = new StudentCostume { Seed = 200101 };
            l.Stocking = new StudentCostume { Seed = 200201 };
            l.Shoes = new StudentCostume { Seed = 200301 };
            l.Gloves = new StudentCostume { Seed = 200401 };
            l.Accessory = new StudentCostume { Seed = 200501 };
        });
        // The transform is kept so that the same scene object can be checked after hiding and
        // again after her death.
        Engine.Transform effect = sword.unitView!.dicViewBone[StudentAvatar.CostumeSetEffectName];
        sword.SetCostumeSetEffectActive(false);
        Assert.False(effect.Owner.ActiveSelf);
        sword.ForceDie();
        // One frame is stepped after the death before the object is checked. The check asks the
        // engine whether it is alive, because the C# reference stays non-null after the object is
        // gone.
        fx.Step();
        Assert.False(Engine.SceneObject.IsAlive(effect.Owner));
    }
}
