namespace Integration.Tests.Window.Npc;

/// <summary>
/// Checks on the last frame of the lane sample (see <see cref="LaneSampleRun"/>): the units spawn
/// with their trees and views, the towers stand at the ends in their side's colour, and the minions
/// have left their towers and met in the middle of the lane, so soldiers without a tree, a view or
/// a team colour all fail.
/// </summary>
[Trait("Category", "Window")]
public sealed class LaneSampleTests : IClassFixture<LaneSampleRun>
{
    private readonly LaneSampleRun m_run;
    private readonly PngImage m_image;

    public LaneSampleTests(LaneSampleRun run)
    {
        m_run = run;
        m_image = run.Image;
    }

    [Fact]
    public void The_lane_spawns_its_units_with_their_trees_and_views_without_errors()
    {
        Assert.DoesNotContain("No behaviour tree named", m_run.Output);
        Assert.DoesNotContain("no gear model", m_run.Output);
        Assert.DoesNotContain("Mob Data Not Exist", m_run.Output);
        Assert.DoesNotContain("carries no unit", m_run.Output);
    }

    [Fact]
    public void The_towers_stand_at_the_ends_in_their_sides_colours()
    {
        Assert.True(m_image.Count((0.0f, 0.4f, 0.1f, 0.65f), TeamColour.IsBlue) > 300, "no blue tower band on the left");
        Assert.True(m_image.Count((0.9f, 0.4f, 1.0f, 0.65f), TeamColour.IsRed) > 300, "no red tower band on the right");
    }

    [Fact]
    public void The_minions_have_walked_from_their_towers_to_meet_in_the_middle()
    {
        // They start a fifth of the width in from each end; by now each side's marks are near the centre.
        int blueMiddle = m_image.Count((0.3f, 0.4f, 0.5f, 0.65f), TeamColour.IsBlue);
        int redMiddle = m_image.Count((0.35f, 0.4f, 0.7f, 0.65f), TeamColour.IsRed);
        Assert.True(blueMiddle > 20, $"{blueMiddle} blue pixels in the middle of the lane");
        Assert.True(redMiddle > 20, $"{redMiddle} red pixels in the middle of the lane");
    }
}
