/*
 * Tests the stage behind the select window: where the heroines stand, how a choice plays out, how
 * the slide and rotation pads act, how gear fades, and where the puppet heroine's doll stands.
 * Each class builds its own stage fixture, and the pad tests also open the window, because a
 * release on the slide pad chooses through it. Animations and fades advance only as the shell is
 * stepped, so the waits between calls decide which phase an assertion sees.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.HeroineSelect;

public sealed class HeroineStageTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private HeroineSelectMap Map => m_stage.Map;

    [Fact]
    public void The_five_heroines_stand_in_class_order_within_the_slide_limits_and_the_target_starts_on_the_current_one()
    {
        float[] xs = HeroineSelectMap.Classes.Select(c => m_stage.Kelvan(c).Transform.Position.X).ToArray();

        Assert.Equal([-7.2f, -3.6f, 0f, 3.6f, 7.2f], xs.Select(x => MathF.Round(x, 3)));
        Assert.Equal(HeroineSelectMap.Classes.Select(c => c.ToString()), HeroineSelectMap.Classes.Select(c => m_stage.Kelvan(c).Owner.Name));
        // Heroines stand 3.6 apart around zero; BowArt is second in class order, so the target
        // starts at -7.2 + 3.6 = -3.6.
        Assert.Equal(-3.6f, Map.movingTarget!.Position.X, 3);
        Assert.Same(Map.movingTarget, Map.freeCam!.Target);
    }

    [Fact]
    public void A_choice_plays_the_choice_animation_shows_the_gear_and_unlocks_turning_when_it_reports_its_end()
    {
        KelvanInSelect bow = m_stage.Kelvan(EClass.BowArt);
        // A dissolve level of 1 is hidden gear and 0 is gear fully shown.
        Assert.All(bow.gearMaterials, m => Assert.Equal(1f, m.GetFloat(SurfaceProperties.DissolveLevel)));

        Map.ChoiceHeroine(EClass.BowArt);
        Assert.False(Map.canRotate);
        // At 0.5 seconds the choice animation is still playing; after 1.2 more it has reported its
        // end, which unlocks turning, and the animator rests in Choiced.
        m_stage.Shell.StepSeconds(0.5f);
        Assert.Equal("Choice", bow.animator!.GetCurrentStateInfo(0).Name);
        m_stage.Shell.StepSeconds(1.2f);

        Assert.All(bow.gearMaterials, m => Assert.Equal(0f, m.GetFloat(SurfaceProperties.DissolveLevel)));
        Assert.True(Map.canRotate);
        Assert.True(Map.ringColor.A > 0f);
        Assert.Equal("Choiced", bow.animator.GetCurrentStateInfo(0).Name);
    }
}

public sealed class HeroineStagePadTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();
    private readonly UIWindowHeroineSelect m_window;
    private readonly List<EClass> m_choices = new();

    public HeroineStagePadTests()
    {
        m_window = m_stage.OpenWindow();
        m_stage.Map.Begin();
        // Attached after Begin, so the list holds only choices made by a test.
        m_window.onChoiceHeroine += m_choices.Add;
        // Two seconds let the opening choice animation finish; until then canRotate is false and
        // the rotation pad is ignored.
        m_stage.Shell.StepSeconds(2f);
    }

    public void Dispose() => m_stage.Dispose();

    private HeroineSelectMap Map => m_stage.Map;

    private SceneObject Pad => m_window.Owner;

    /// <summary>
    /// Copies the chart's first six distances at each read, so a test can compare them before and
    /// after a step.
    /// </summary>
    private float[] Chart => Map.statusChart!.distances.Take(6).ToArray();

    /// <summary>
    /// Rounds both sides to four decimals, as the chart arrives at its values through animated
    /// floats.
    /// </summary>
    private static void Near(float[] expected, float[] actual) =>
        Assert.Equal(expected.Select(v => MathF.Round(v, 4)), actual.Select(v => MathF.Round(v, 4)));

    private static float[] Ratings(EClass classes) => HeroineSelectMap.Ratings(Global.DataManager.HeroineDetails.Get(classes)!);

    /// <summary>
    /// The target moves against the drag and is clamped to the outermost heroines, so a huge drag
    /// to the left ends at 7.2, where PuppetMaster stands.
    /// </summary>
    [Theory]
    [InlineData(-100000f, 7.2f)]
    [InlineData(100000f, -7.2f)]
    public void Dragging_the_slide_pad_far_stops_the_target_at_the_stage_ends(float dragX, float expectedX)
    {
        Map.DragHeroineSlidePad(Pad, m_window, new System.Numerics.Vector2(dragX, 0f));

        Assert.Equal(expectedX, Map.movingTarget!.Position.X, 3);
    }

    [Fact]
    public void A_release_between_two_heroines_chooses_the_earlier_class()
    {
        // From BowArt at -3.6 to -1.8, half way to FistArt (dragging left moves the target right).
        Map.DragStartHeroineSlidePad(Pad, m_window);
        // Dividing by SlideFactor cancels the map's own scaling, so the target moves by exactly
        // 1.8.
        Map.DragHeroineSlidePad(Pad, m_window, new System.Numerics.Vector2(-1.8f / HeroineSelectMap.SlideFactor, 0f));
        m_stage.Shell.Step();
        Map.DragStopHeroineSlidePad(Pad, m_window);

        // The tie goes to BowArt, who is already chosen, so no choice is raised and the target
        // returns to her within the release call itself.
        Assert.Empty(m_choices);
        Assert.Equal(-3.6f, Map.movingTarget!.Position.X, 3);
        Assert.Equal(EClass.BowArt, Map.currentClasses);
    }

    [Fact]
    public void A_release_on_the_heroine_already_chosen_replays_nothing_but_brings_her_ratings_back()
    {
        Near(Ratings(EClass.BowArt), Chart);

        Map.DragStartHeroineSlidePad(Pad, m_window);
        // Starting a drag is enough to shrink the chart to zero; no movement is needed.
        m_stage.Shell.StepSeconds(0.5f);
        Assert.All(Chart, d => Assert.Equal(0f, d));
        Map.DragStopHeroineSlidePad(Pad, m_window);
        m_stage.Shell.StepSeconds(0.5f);

        Assert.Empty(m_choices);
        Near(Ratings(EClass.BowArt), Chart);
        // A choice clears canRotate until its animation ends, which takes longer than the half
        // second stepped above, so a replay would still show here.
        Assert.True(Map.canRotate, "the chosen heroine's choice animation was replayed");
    }

    [Fact]
    public void A_release_near_another_heroine_chooses_her_in_the_window_and_the_stage()
    {
        Map.DragStartHeroineSlidePad(Pad, m_window);
        // Moves the target from -3.6 to -0.3, nearest to FistArt at 0, and the release then snaps
        // it onto her.
        Map.DragHeroineSlidePad(Pad, m_window, new System.Numerics.Vector2(-3.3f / HeroineSelectMap.SlideFactor, 0f));
        Map.DragStopHeroineSlidePad(Pad, m_window);
        m_stage.Shell.StepSeconds(0.5f);

        Assert.Equal([EClass.FistArt], m_choices);
        Assert.Equal((EClass.FistArt, EClass.FistArt), (m_window.selectedClasses, Map.currentClasses));
        Assert.Equal(0f, Map.movingTarget!.Position.X, 3);
        Near(Ratings(EClass.FistArt), Chart);
    }

    [Fact]
    public void The_rotation_pad_turns_her_only_after_her_choice_animation_and_a_new_choice_resets_the_turn()
    {
        Map.DragHeroineRotationPad(Pad, m_window, new System.Numerics.Vector2(30f, 0f));
        // The turn is a third of the drag with the sign reversed: 30 gives -10.
        Assert.Equal(-10f, Map.pendingRotation, 3);

        m_window.OnClickHeroineButton(EClass.SwordArt);
        Assert.Equal(0f, Map.pendingRotation);
        // Sent while SwordArt's choice animation is still playing, so it must add nothing.
        Map.DragHeroineRotationPad(Pad, m_window, new System.Numerics.Vector2(30f, 0f));
        Assert.Equal(0f, Map.pendingRotation);

        m_stage.Shell.StepSeconds(1.6f);
        Map.DragHeroineRotationPad(Pad, m_window, new System.Numerics.Vector2(30f, 0f));
        Assert.Equal(-10f, Map.pendingRotation, 3);
    }
}

/// <summary>
/// Checks gear fades through the dissolve level of the materials, where 0 is shown and 1 is hidden.
/// </summary>
public sealed class HeroineGearTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private KelvanInSelect Bow => m_stage.Kelvan(EClass.BowArt);

    private float[] Levels => Bow.gearMaterials.Select(m => m.GetFloat(SurfaceProperties.DissolveLevel)).ToArray();

    [Fact]
    public void A_zero_duration_switches_the_gear_in_the_same_frame()
    {
        // Assert.All passes on an empty list, so this guards the check below from succeeding
        // without any gear.
        Assert.NotEmpty(Bow.gearMaterials);
        Bow.OnShowGear(0f);

        // No step comes between the call and this check, so the switch cannot depend on a later
        // frame.
        Assert.All(Levels, level => Assert.Equal(0f, level));
    }

    [Fact]
    public void Hiding_all_gear_cancels_a_running_fade_and_a_fade_of_another_part_leaves_it_running()
    {
        Bow.OnShowGearWeapon(0.5f);
        m_stage.Shell.StepSeconds(0.2f);
        Bow.OnHideGear(0f);
        // Runs past the point where the weapon fade would have ended; had it survived, the weapon
        // would be back at 0 and not at 1.
        m_stage.Shell.StepSeconds(0.5f);
        Assert.All(Levels, level => Assert.Equal(1f, level));

        Bow.OnShowGearWeapon(0.5f);
        // Switching the body at once must not stop the weapon's fade, which the 0.6 seconds below
        // allow to finish.
        Bow.OnShowGearBody(0f);
        m_stage.Shell.StepSeconds(0.6f);
        Assert.All(Bow.gearWeaponMaterials.Select(m => m.GetFloat(SurfaceProperties.DissolveLevel)), level => Assert.Equal(0f, level));
    }
}

/// <summary>The puppet heroine on the stage: her doll stands beside her, not between her and the camera.</summary>
public sealed class PuppetOnStageTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new(EClass.PuppetMaster);

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_doll_stands_beside_the_puppet_heroine_and_leaves_her_body_in_view()
    {
        KelvanInSelect kelvan = m_stage.Kelvan(EClass.PuppetMaster);
        // Puts the camera's target on her, and the two seconds that follow give the camera time to
        // settle before screen positions are measured.
        m_stage.Map.movingTarget!.Position = kelvan.Transform.Position;
        m_stage.Shell.StepSeconds(2f);
        Engine.Camera camera = m_stage.Map.freeCam!.Owner.GetComponentInChildren<Engine.Camera>()!;
        SceneObject doll = kelvan.Owner.FindDeep(KelvanInSelect.PuppetBone)!;
        SceneObject chest = kelvan.Owner.FindDeep("Chest")!;

        // The doll's body does not cover her chest on the screen, and it stands no nearer the camera than she does.
        Vector3 dollBody = camera.WorldToScreenPoint(doll.Transform.Find("Puppet_Body")!.Position);
        Vector3 herChest = camera.WorldToScreenPoint(chest.Transform.Position);
        Assert.True(MathF.Abs(dollBody.X - herChest.X) > 60f, $"the doll at x {dollBody.X:0} covers her chest at x {herChest.X:0}");
        // Z grows with distance from the camera, so the doll may be at most 0.1 nearer than her
        // chest.
        Assert.True(dollBody.Z >= herChest.Z - 0.1f, $"the doll stands {herChest.Z - dollBody.Z:0.00} nearer the camera than she does");
    }
}
