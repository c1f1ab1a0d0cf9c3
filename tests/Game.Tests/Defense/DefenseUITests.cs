/*
 * Tests the DefenseUI component on its own, with no battle running. The scene is loaded next to
 * the shell, and the tests call the component's methods directly where the battle would. Time
 * passes only through Frame, which steps the engine and then calls UpdateFrame; Seconds turns a
 * duration into such frames. Stepping the shell alone would leave the UI's own per-frame work
 * undone, so tests that measure time use these two helpers.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Defense;

/// <summary>
/// The defense battle UI of the repository's "DefenseUI" scene, stepped by hand as the battle
/// session steps it: banners, buff icons, remaining seconds and pickup overlays.
/// </summary>
public sealed class DefenseUITests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseUI m_ui;

    public DefenseUITests()
    {
        SceneManager.Load("DefenseUI", ELoadMode.Additive);
        m_shell.Step();
        // Inactive objects are searched too, so the component is found even if the scene keeps it
        // switched off until a battle starts.
        m_ui = SceneObject.FindFirst<DefenseUI>(includeInactive: true) ?? throw new InvalidOperationException("the DefenseUI scene has no DefenseUI");
    }

    public void Dispose() => m_shell.Dispose();

    // One battle frame: the engine's (animators, tweens, routines), then the session's UI step.
    private void Frame(int frames = 1)
    {
        // The order matters: UpdateFrame then sees animator states and positions of the current
        // frame, not of the one before.
        for (int i = 0; i < frames; i++)
        {
            m_shell.Step();
            m_ui.UpdateFrame(ShellScope.Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes. The small amount taken off
    /// absorbs float error: at 1/60 s a frame, 1.5 s may divide to 90.00001, and without it would
    /// become 91 frames instead of 90.
    /// </summary>
    private void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / ShellScope.Frame - 0.001f));

    /// <summary>
    /// Fails with the path in the message, so a renamed object in the scene is easy to tell from a
    /// wrong value.
    /// </summary>
    private T Child<T>(string path) where T : class => m_ui.Find<T>(path) ?? throw new InvalidOperationException("no " + path);

    [Theory]
    [InlineData(DefenseUI.WarningPath)]
    [InlineData(DefenseUI.FailedPath)]
    public void Texts_queued_in_one_frame_play_one_after_another_each_once_the_banner_is_idle_again(string banner)
    {
        Action<string> reserve = banner == DefenseUI.WarningPath ? m_ui.ReserveWarningText : m_ui.ReserveFailedText;
        reserve("first");
        reserve("second");
        reserve("third");
        var label = Child<UIText>(banner + "/" + DefenseUI.BannerLabelPath);
        var shadow = Child<UIText>(banner + "/" + DefenseUI.BannerLabelTextPath);
        var animator = Child<StateAnimator>(banner);

        var shown = new List<(string text, int frame)>();
        // Starting from the text the scene comes with means only real changes are recorded, each
        // with its frame number, and the first queued text counts as one.
        string last = label.Text;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            Frame();
            if (label.Text != last)
            {
                last = label.Text;
                shown.Add((last, frame));
                Assert.Equal(last, shadow.Text);
            }
        }
        Assert.Equal(["first", "second", "third"], shown.Select(s => s.text));
        // Each text plays the whole banner animation (2.5 s) before the next one starts.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.InRange(pair.Second.frame - pair.First.frame, 150, 156));
        Assert.Equal(DefenseUI.BannerIdleState, animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Clearing_a_banner_forgets_its_queue_and_sends_it_back_to_idle_at_once()
    {
        m_ui.ReserveWarningText("one");
        m_ui.ReserveWarningText("two");
        // Ten frames bring the first text onto the banner while the second still waits, so the
        // clearing has both a playing text and a queue to deal with.
        Frame(10);
        var animator = Child<StateAnimator>(DefenseUI.WarningPath);
        Assert.Equal("UI_Warning_Play", animator.GetCurrentStateInfo(0).Name);

        m_ui.ClearAndHideWarningText();
        Frame(2);
        Assert.Equal(DefenseUI.BannerIdleState, animator.GetCurrentStateInfo(0).Name);
        Assert.Empty(m_ui.queuedWarningTexts);
        // 200 frames would be enough for another text to start. The label still reads "one":
        // clearing stops the animation without emptying the label, and "two" never comes.
        Frame(200);
        Assert.Equal("one", Child<UIText>(DefenseUI.WarningPath + "/" + DefenseUI.BannerLabelPath).Text);
    }

    [Fact]
    public void A_single_buff_icon_sits_at_the_grid_origin_and_with_both_they_glide_to_their_grid_places()
    {
        Transform grid = Child<UIGrid>(DefenseUI.GridBuffPointPath).Transform;
        m_ui.OnStartBuffDfs();
        Seconds(1.5f);
        Assert.True(Vector3.Distance(grid.Position, m_ui.buffDfsIcon!.Position) < 0.5f);

        m_ui.OnStartBuffAtk();
        // The position is read before the frame, because the expected glide is worked out from
        // where the icon stood at its start.
        Vector3 dfsBefore = m_ui.buffDfsIcon.Position;
        Frame();
        Vector3 dfsPlace = m_ui.buffDfsPoint!.Position;
        // Guards the checks that follow: if the two places lay on each other, an icon that never
        // moved would pass as well.
        Assert.True(Vector3.Distance(dfsPlace, m_ui.buffAtkPoint!.Position) > 50f, "the grid did not lay the two out side by side");
        // One frame covers a tenth of the way per 1/100 s of frame time.
        Vector3 expected = Vector3.Lerp(dfsBefore, dfsPlace, ShellScope.Frame * DefenseUI.BuffIconGlideRate);
        Assert.True(Vector3.Distance(expected, m_ui.buffDfsIcon.Position) < 0.01f, $"{m_ui.buffDfsIcon.Position} is not {expected}");

        Seconds(1.5f);
        Assert.True(Vector3.Distance(dfsPlace, m_ui.buffDfsIcon.Position) < 0.5f);
        Assert.True(Vector3.Distance(m_ui.buffAtkPoint.Position, m_ui.buffAtkIcon!.Position) < 0.5f);
    }

    [Fact]
    public void An_ending_icon_stays_shown_for_its_out_animation_and_a_restart_in_that_time_keeps_it()
    {
        m_ui.OnStartBuffAtk();
        Frame(30);
        m_ui.OnEndBuffAtk();
        // The two readings, at 0.65 and 0.75 seconds after the end, enclose the moment at which
        // the icon is switched off.
        Seconds(0.65f);
        Assert.True(m_ui.buffActive.attack);
        Seconds(0.1f);
        Assert.False(m_ui.buffActive.attack);

        m_ui.OnStartBuffDfs();
        Frame(30);
        m_ui.OnEndBuffDfs();
        // 0.3 seconds fall within the closing animation. The full second after the restart goes
        // past the point where the first ending would have switched the icon off, so that ending
        // must have been called off.
        Seconds(0.3f);
        m_ui.OnStartBuffDfs();
        Seconds(1f);
        Assert.True(m_ui.buffActive.defence);
        Assert.Equal("Shown", Child<StateAnimator>(DefenseUI.BuffDfsPath).GetCurrentStateInfo(0).Name);
    }

    [Theory]
    [InlineData(4.6f, "5")]
    [InlineData(4.4f, "4")]
    [InlineData(0f, "0")]
    [InlineData(12f, "12")]
    public void Remaining_seconds_read_as_whole_rounded_seconds(float remain, string text)
    {
        // The formatter is checked alone and then through the label, so a failure tells whether
        // the rounding or the label is wrong.
        var builder = new StringBuilder(10);
        DefenseUI.FormatRemain(builder, remain);
        Assert.Equal(text, builder.ToString());
        m_ui.UpdateBuffAtkRemain(remain);
        Assert.Equal(text, Child<UIText>(DefenseUI.BuffAtkPath + "/" + DefenseUI.BuffRemainLabelPath).Text);
    }

    private static Camera WorldCamera()
    {
        var camera = new SceneObject("World Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -10);
        return camera;
    }

    [Fact]
    public void An_eleventh_overlay_at_once_grows_the_pool_and_every_copy_returns_after_its_live_time()
    {
        Camera camera = WorldCamera();
        ObjectPool<SceneObject> pool = m_ui.jellyPool!;
        Assert.Equal(DefenseUI.OverlayPoolSize, pool.Count);
        // The amounts run from 10 to 20, so the overlay at index 10 is the one made beyond the
        // pool's size, and its label must read 20.
        for (int i = 0; i < 11; i++)
            m_ui.ShowGetJellyEffect(camera, new Vector3(i, 0, 0), 10 + i);
        Assert.Equal(0, pool.Count);
        Assert.Equal(11, m_ui.runningOverlays.Count);
        OverlayLabel(m_ui.runningOverlays[10], out UIText label);
        Assert.Equal("20", label.Text);
        Assert.True(label.Owner.ActiveInHierarchy);

        Seconds(DefenseUI.OverlayLiveSeconds + 0.1f);
        Assert.Empty(m_ui.runningOverlays);
        // The extra copy is kept: the pool ends with 11 idle copies rather than going back to its
        // first size.
        Assert.Equal(11, pool.Count);
        Assert.False(label.Owner.ActiveInHierarchy);
    }

    private static void OverlayLabel(DefenseUI.OverlayData overlay, out UIText label) =>
        label = overlay.transform!.Owner.Find(DefenseUI.OverlayLabelPath)!.GetComponent<UIText>()!;

    [Fact]
    public void An_overlay_follows_its_world_point_as_the_camera_moves_and_clearing_ends_every_overlay_once()
    {
        Camera camera = WorldCamera();
        m_ui.ShowGetMeritEffect(camera, new Vector3(2, 0, 0), 5);
        m_ui.ShowHpFullEffect(camera, new Vector3(2, 0, 0));
        // The merit overlay was started first, so it stands at index 0. Its transform is kept
        // because the list is empty after the clearing.
        Transform merit = m_ui.runningOverlays[0].transform!;
        Frame();
        float before = merit.LocalPosition.X;
        Assert.True(before > 0f);
        // The point at X 2 was right of the camera at 0; with the camera at 4 it lies to the left,
        // so the overlay has to move left.
        camera.Transform.Position += new Vector3(4, 0, 0);
        Frame();
        Assert.True(merit.LocalPosition.X < before - 10f, $"{merit.LocalPosition.X} did not follow the camera from {before}");

        m_ui.ClearOverlayData();
        // The second call finds nothing running and must not hand the copies back again, which
        // would lift the pool counts above their first size.
        m_ui.ClearOverlayData();
        Assert.Empty(m_ui.runningOverlays);
        Assert.Equal(DefenseUI.OverlayPoolSize, m_ui.meritPool!.Count);
        Assert.Equal(DefenseUI.OverlayPoolSize, m_ui.hpFullPool!.Count);
        Assert.False(merit.Owner.ActiveSelf);
    }

    [Fact]
    public void The_stage_caption_names_the_difficulty_and_stage_and_the_mission_brief_restarts()
    {
        m_ui.ShowStageStartText(7, 11);
        Frame();
        // The caption is drawn by several labels lying under one another in the scene, and each
        // has to carry the same text.
        foreach (string path in new[] { "/LOD", "/LOD/LOD" })
            Assert.Equal("HellX2", Child<UIText>(DefenseUI.StageTextPath + path).Text);
        foreach (string path in new[] { "/Stage_Text", "/Stage_Text/Panel/Stage_Text", "/Stage_Text/Stage_Text" })
            Assert.Equal("Stage 11", Child<UIText>(DefenseUI.StageTextPath + path).Text);
        Assert.Equal("StageStart", Child<StateAnimator>(DefenseUI.StageTextPath).GetCurrentStateInfo(0).Name);

        SceneObject brief = m_ui.FindObject(DefenseUI.MissionBriefPath)!;
        Assert.False(brief.ActiveSelf);
        m_ui.ShowMissionBrief();
        // Two seconds in, the clip is still playing. Showing the brief again must start it over,
        // so one frame later its time is near zero and not just past two seconds.
        Seconds(2f);
        var clip = brief.GetComponent<ClipPlayer>()!;
        Assert.True(clip.IsPlaying);
        m_ui.ShowMissionBrief();
        Frame();
        Assert.True(clip.GetState("MissionBrief_Show")!.Time < 0.1f);
    }
}
