/*
 * Follows drop boxes from request to removal: how long an untouched box lasts, how a taken one
 * leaves, and which view names are refused. The manager is created directly and has no clock of
 * its own here, so Run steps the shell host and the manager side by side with matching time. The
 * cases bracket each deadline by looking at listActiveItem shortly before and shortly after it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Session;

public sealed class ItemDropTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly ItemDropManager m_drops = new();

    public void Dispose()
    {
        Time.TimeScale = 1;
        m_shell.Dispose();
    }

    // Frames as the battle steps them: the manager gets the frame's scaled time, 0 while paused.
    private void Run(float seconds, bool paused = false)
    {
        Time.TimeScale = paused ? 0f : 1f;
        // A paused run still steps as many frames, but hands the manager zero time for each.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            m_shell.Host.Step(Frame);
            m_drops.UpdateFrame(paused ? 0f : Frame);
        }
        Time.TimeScale = 1f;
    }

    [Fact]
    public void An_untouched_box_goes_fifteen_and_a_half_seconds_of_game_time_after_its_request_counting_no_paused_frames()
    {
        var box = m_drops.RequestItemDrop(0.2f, new Vector3(1, 0, 0), "DropItem", null)!;
        Assert.NotNull(box.view);
        Assert.Equal(new Vector3(1, 0, 0), box.view!.Transform.Position);
        // A new box cannot be taken yet; the next case finds one available after 0.6 s.
        Assert.False(box.available);

        Run(5f);
        Run(10f, paused: true);
        // Running time is now 15.3 s, just short of 15.5, and the next 0.4 s passes it. Had the
        // ten paused seconds counted, the box would already be gone.
        Run(10.3f);
        Assert.Contains(box, m_drops.listActiveItem);
        Run(0.4f);
        Assert.Empty(m_drops.listActiveItem);
        Assert.Null(box.view);
    }

    [Fact]
    public void A_taken_box_plays_its_taken_clip_cannot_be_taken_again_and_goes_half_a_second_later_while_a_defense_box_stays()
    {
        var lane = m_drops.RequestItemDrop(0.2f, Vector3.Zero, "DropItem", null)!;
        // The explicit -1 goes with a box that does not run out: it is still listed after the 60 s
        // run below.
        var defense = m_drops.RequestItemDrop(0.3f, Vector3.UnitX, "DropItem_M", -1f, null)!;
        Run(0.6f);
        Assert.True(lane.available);

        lane.Occupied();
        Assert.False(lane.available);
        lane.Acquired();
        Run(0.1f);
        Assert.Equal("Taken", lane.viewAnimator!.GetCurrentStateInfo(0).Name);
        // Brings the time since taking to 0.45 s, and the next run to 0.55 s, on either side of
        // the half second.
        Run(0.35f);
        Assert.Contains(lane, m_drops.listActiveItem);
        Run(0.1f);
        Assert.DoesNotContain(lane, m_drops.listActiveItem);

        Run(60f);
        Assert.Equal([defense], m_drops.listActiveItem);
        m_drops.Collect();
        Assert.Empty(m_drops.listActiveItem);
        // Collecting with nothing left must pass without throwing.
        m_drops.Collect();
    }

    [Theory]
    [InlineData("../../Scenes/Lobby")]
    [InlineData("DropItem/../DropItem")]
    [InlineData("Coin")]
    [InlineData("")]
    public void A_view_name_that_is_not_a_drop_view_makes_no_box(string viewName)
    {
        using var log = new LogCapture();
        // The name has to match as written: DropItem/../DropItem is refused although it would
        // resolve to a real view, and so is the plain name Coin.
        Assert.Null(m_drops.RequestItemDrop(0.2f, Vector3.Zero, viewName, null));
        Assert.Empty(m_drops.listActiveItem);
        Assert.True(log.Contains(ELogLevel.Warning, "is not one of the drop views"));
    }
}
