/*
 * Checks the two strip renderers: a trail, which lays points itself as its object moves and lets
 * them age out, and a line, whose points the caller sets. The trail tests move the transform and
 * then step the host, because points are laid and aged during the step. Widths and colours are
 * read directly, with no frame needed. WidthAt and ColorAt take an age in seconds on a trail but a
 * fraction of the length on a line.
 */
using System.Numerics;

namespace Engine.Tests.Effects;

public sealed class TrailAndLineTests : EngineTest
{
    private const float Step8 = 0.125f;

    /// <summary>
    /// The object is active from the start, yet setting fields afterwards is early enough, since no
    /// step has run and no point is laid. The lifetime of 0.5 s equals four steps.
    /// </summary>
    private static TrailStripRenderer NewTrail(Action<TrailStripRenderer>? setUp = null)
    {
        var trail = new SceneObject("sword").AddComponent<TrailStripRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.5f;
        setUp?.Invoke(trail);
        return trail;
    }

    [Fact]
    public void A_trail_leaves_points_as_its_object_moves_and_they_fall_away_at_their_lifetime()
    {
        var trail = NewTrail();
        for (int i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.3f, 0, 0);
            Host.Step(Step8);
        }
        // 0, 0.3 (too close), 0.6, 0.9 (too close to 0.6): two points.
        Assert.Equal(2, trail.PointCount);
        // Index 0 is the oldest point. It was laid at age 0 in the first step and aged through
        // three more, 3 × 0.125 = 0.375; the second was laid in the third step and aged once.
        Assert.Equal(new TrailPoint(Vector3.Zero, 0.375f), trail.GetPoint(0));
        Assert.Equal(0.125f, trail.GetPoint(1).Age, 5);

        Host.Step(Step8); // the first point reaches 0.5 s
        Assert.Equal(1, trail.PointCount);
        // The remaining point moves down to index 0. The object rests at 0.9, still within 0.5 of
        // it, so no new point is laid.
        Assert.Equal(0.6f, trail.GetPoint(0).Position.X, 5);

        // With emission on, a fresh point would replace the last one as it expires, so the trail
        // would not become empty.
        trail.Emitting = false;
        Host.StepFrames(3, Step8);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Trail_points_age_on_scaled_time_unless_told_otherwise()
    {
        var scaled = NewTrail();
        var unscaled = NewTrail(t => t.UseUnscaledTime = true);
        // This step lays the first point of both trails while time still runs.
        Host.Step(Step8);
        Time.TimeScale = 0f;
        // Eight steps are 1 s, two lifetimes. The unscaled trail's point expires on the fourth and
        // eighth steps and is replaced within the same step, hence the age of 0.
        Host.StepFrames(8, Step8);
        Assert.Equal(1, scaled.PointCount);
        Assert.Equal(0f, scaled.GetPoint(0).Age);
        Assert.Equal(1, unscaled.PointCount); // the first point expired; one fresh at the object replaced it
        Assert.Equal(0f, unscaled.GetPoint(0).Age);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_and_a_re_enabled_one_starts_afresh()
    {
        var trail = NewTrail(t =>
        {
            t.MaxPoints = 3;
            // The long lifetime leaves MaxPoints as the only thing that removes points. Each move
            // of 1 exceeds the minimum distance, so five are laid and the last three remain,
            // oldest first.
            t.Lifetime = 10f;
        });
        for (int i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            Host.Step(Step8);
        }
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new[] { 2f, 3f, 4f }, Enumerable.Range(0, 3).Select(i => trail.GetPoint(i).Position.X));

        trail.Owner.SetActive(false);
        trail.Owner.SetActive(true);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Trail_width_and_colour_run_from_start_at_the_object_to_end_at_the_lifetime()
    {
        var trail = NewTrail(t =>
        {
            t.StartWidth = 1f;
            t.EndWidth = 0f;
            t.StartColor = Color.White;
            t.EndColor = Color.White.WithAlpha(0f);
            t.Material.Color = new Color(1f, 0f, 0f);
        });
        // An age of 0.25 s is half the 0.5 s lifetime, so the width is halfway from 1 to 0. The
        // colour below is blended the same way and then multiplied by the material's red.
        Assert.Equal(0.5f, trail.WidthAt(0.25f), 5);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), trail.ColorAt(0.25f));
        // An age past the lifetime holds the end width and does not go on below zero.
        Assert.Equal(0f, trail.WidthAt(3f));
    }

    [Fact]
    public void A_line_keeps_its_points_in_world_or_local_space_and_blends_along_its_length()
    {
        var line = new SceneObject("laser").AddComponent<LineStripRenderer>();
        line.Transform.Position = new Vector3(0, 2, 0);
        line.SetPositions(new[] { Vector3.Zero, new Vector3(4, 0, 0) });
        Assert.Equal(new Vector3(4, 0, 0), line.GetWorldPosition(1));
        // The switch does not convert the stored points: the same (4, 0, 0) is now read relative
        // to the object at y = 2.
        line.WorldSpace = false;
        Assert.Equal(new Vector3(4, 2, 0), line.GetWorldPosition(1));

        line.PositionCount = 3; // grows, keeping what was there
        Assert.Equal(new Vector3(4, 0, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        // SetPosition does not grow the line; with three points, index 3 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.EndColor = Color.Black;
        Assert.Equal(0.4f, line.WidthAt(0.5f), 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), line.ColorAt(0.5f));
    }

    [Fact]
    public void The_width_multiplier_scales_both_ends_and_the_bounds_so_a_beam_fades_without_losing_its_taper()
    {
        var line = new SceneObject("beam").AddComponent<LineStripRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.WidthMultiplier = 0.5f;
        // Both ends are halved, 0.2 to 0.1 and 0.6 to 0.3, so the far end stays three times as
        // wide.
        Assert.Equal(0.1f, line.WidthAt(0f), 5);
        Assert.Equal(0.3f, line.WidthAt(1f), 5);
        Assert.Equal(0.15f, line.Bounds.Max.Y, 4); // half the wider end: 0.6 × 0.5 across
        line.WidthMultiplier = 0f;
        Assert.Equal(0f, line.WidthAt(0.5f));
    }
}
