/*
 * Checks ClipPlayer by stepping the host's frames and comparing event calls, poses, playback state
 * and warnings. NewPlayer puts an EventLog and a ClipPlayer on one object, so events the player
 * fires reach the log's methods, which write to the shared Journal. Host.Step moves time on, and
 * Journal.Take hands over the entries gathered since the previous take, so a test can check one
 * phase after another. Pose tests use clips with tracks instead and read the transforms or the
 * Fader's alpha after a step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class ClipPlayerTests : EngineTest
{
    /// <summary>
    /// These clips carry no tracks, so a test built on them has only events and time to account
    /// for.
    /// </summary>
    private static AnimClip Clip(string name, float length, bool loop, params AnimEvent[] events) => new(name, length, loop, events);

    /// <summary>
    /// Looping keeps the clip from finishing by itself, so only a fade can stop it. The constant
    /// curve gives the same value at any clip time, which leaves the fade weight as the one thing
    /// that moves the blended result.
    /// </summary>
    private static AnimClip Constant(string name, EClipProperty property, float value, string path = "") =>
        new(name, 1f, loop: true, tracks: [new ClipTrack(path, property, AnimationCurve.Constant(value))]);

    private static (ClipPlayer Player, EventLog Log) NewPlayer(params AnimClip[] clips)
    {
        var obj = new SceneObject("view");
        EventLog log = obj.AddComponent<EventLog>();
        ClipPlayer player = obj.AddComponent<ClipPlayer>();
        foreach (AnimClip clip in clips)
            player.AddClip(clip);
        return (player, log);
    }

    /// <summary>
    /// Each pattern adds up to 2.6 s, so one expected journal serves them all: 26 × 0.1, a single
    /// step that wraps twice, uneven steps (0.2 + 0.01 + 0.9 + 0.04 + 1.2 + 0.25), and one that
    /// lands on the event at 0.5, stays there for two zero steps and then lands on the loop's seam
    /// at 1.
    /// </summary>
    public static TheoryData<float[]> StepPatterns => new()
    {
        { Enumerable.Repeat(0.1f, 26).ToArray() },
        { new[] { 2.6f } },
        { new[] { 0.2f, 0.01f, 0.9f, 0.04f, 1.2f, 0.25f } },
        { new[] { 0.5f, 0f, 0f, 0.5f, 1.6f } },
    };

    [Theory]
    [MemberData(nameof(StepPatterns))]
    public void Each_event_of_a_looping_clip_fires_once_per_pass_however_the_time_is_stepped(float[] steps)
    {
        AnimClip clip = Clip("loop", 1f, true, new AnimEvent(0f, "Ping"), new AnimEvent(0.25f, "OnHit", "a"), new AnimEvent(0.5f, "OnFlag", intValue: 2));
        (ClipPlayer player, _) = NewPlayer(clip);
        player.Play("loop");
        foreach (float dt in steps)
            Host.Step(dt);
        // 2.6 s: passes starting at 0, 1 and 2, the third up to 0.6 of the clip.
        string[] pass = ["Ping", "OnHit(a)", "OnFlag(2)"];
        // The comparison is ordered: even a single 2.6 s step has to deliver its nine calls pass
        // by pass, not grouped by event.
        Assert.Equal(pass.Concat(pass).Concat(pass), Journal.Take());
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_stops_at_its_end_and_reports_it()
    {
        AnimClip clip = Clip("once", 0.5f, false, new AnimEvent(0f, "Ping"), new AnimEvent(0.5f, "OnStiff", floatValue: 0.1f));
        (ClipPlayer player, EventLog log) = NewPlayer(clip);
        // The clock is read while a handler runs, so an entry shows the clip time at the moment of
        // the call.
        log.Clock = () => player.GetState("once")!.Time;
        var finished = new List<string>();
        player.onFinished += s => finished.Add(s.Name);
        player.Play("once");

        // A zero step is enough to fire the event at time 0, and moves the clip no further.
        Host.Step(0f);
        Assert.Equal(new[] { "Ping@0" }, Journal.Take());
        // Ten steps make 1 s, twice the clip's length, so a second OnStiff or a second finish
        // after the end would show up in the lists below.
        Host.StepFrames(10, 0.1f);
        Assert.Equal(new[] { "OnStiff(0.1)@0.5" }, Journal.Take());
        Assert.Equal(new[] { "once" }, finished);
        Assert.False(player.IsPlaying);
        // Stopping at the end does not rewind the state; it rests at 1 until the next Play.
        Assert.Equal(1f, player.GetState("once")!.NormalizedTime);

        // Playing again starts over from the beginning.
        log.Clock = null;
        player.Play("once");
        // Six steps reach 0.6 s, one more than the event at 0.5 needs, so rounding in the summed
        // steps cannot leave it unfired.
        Host.StepFrames(6, 0.1f);
        Assert.Equal(new[] { "Ping", "OnStiff(0.1)" }, Journal.Take());
    }

    [Fact]
    public void Events_reach_every_component_with_the_method_and_pass_the_argument_its_parameter_asks_for()
    {
        // The event names this file by path without its extension; OnText takes a TextAsset, so
        // the player has to load it and pass the asset rather than the path.
        WriteContent("Texts/Line.txt", "hello");
        AnimClip clip = Clip("all", 1f, false,
            new AnimEvent(0.1f, "Ping"),
            new AnimEvent(0.2f, "OnText", objectPath: "Texts/Line"),
            new AnimEvent(0.3f, "OnWhole", "s", 7, 1.5f));
        (ClipPlayer player, EventLog log) = NewPlayer(clip);
        // Added after the player and its clips, yet still expected to receive Ping, right after
        // the EventLog that stands before it on the object.
        log.Owner.AddComponent<SecondLog>();
        player.Play("all");
        Host.StepFrames(4, 0.1f);
        Assert.Equal(new[] { "Ping", "Second.Ping", "OnText(hello)", "OnWhole(s,7,1.5)" }, Journal.Take());
    }

    [Theory]
    [InlineData("Hidden")]          // private
    [InlineData("Counted")]         // returns a value
    [InlineData("StopAllRoutines")] // the engine's own member
    [InlineData("Nowhere")]
    public void A_method_no_component_may_receive_is_reported_once_and_nothing_is_called(string method)
    {
        (ClipPlayer player, _) = NewPlayer(Clip("loop", 0.2f, true, new AnimEvent(0.1f, method)));
        player.Play("loop");
        // One second of a 0.2 s loop brings the event up about five times, which is what makes the
        // single warning below meaningful.
        Host.StepFrames(10, 0.1f);
        Assert.Empty(Journal.Take());
        Assert.Single(LogLines.Lines, l => l.Level == ELogLevel.Warning && l.Message.Contains($"'{method}'") && l.Message.Contains("no receiver"));
    }

    [Fact]
    public void A_cross_fade_blends_the_clips_by_weight_and_stops_the_one_faded_out()
    {
        (ClipPlayer player, EventLog log) = NewPlayer(Constant("left", EClipProperty.PositionX, 0f), Constant("right", EClipProperty.PositionX, 10f));
        Transform t = log.Transform;
        player.Play("left");
        Host.Step(0.1f);
        Assert.Equal(0f, t.LocalPosition.X);

        player.CrossFade("right", 0.4f);
        // A quarter of the 0.4 s fade has passed: 0 × 0.75 + 10 × 0.25 = 2.5.
        Host.Step(0.1f);
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        Assert.True(player.IsPlayingClip("left"));
        Host.Step(0.3f);
        Assert.Equal(10f, t.LocalPosition.X, 4);
        Assert.False(player.IsPlayingClip("left"));
        Assert.True(player.IsPlayingClip("right"));
    }

    [Fact]
    public void Tracks_drive_the_named_child_and_alpha_and_a_finished_clip_keeps_its_last_pose()
    {
        var show = new AnimClip("show", 0.5f, false, tracks:
        [
            new ClipTrack("", EClipProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.5f, 1f)),
            new ClipTrack("Body/Arm", EClipProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f)),
            new ClipTrack("Body", EClipProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 0.5f, 2f)),
        ]);
        (ClipPlayer player, EventLog log) = NewPlayer(show);
        Fader fader = log.Owner.AddComponent<Fader>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(log.Transform, keepWorld: false);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, keepWorld: false);

        // SampleAt poses the object without playing. Alpha starts at 1 in Fader, so reading 0
        // proves the clip's first key was applied.
        player.SampleAt("show", 0f);
        Assert.Equal(0f, fader.Alpha);

        player.Play("show");
        // Half of the 0.5 s clip, so each linear track stands midway: alpha 0.5, angle 45, scale
        // 1.5.
        Host.Step(0.25f);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(45f, MathX.ToEuler(arm.Transform.LocalRotation).Z, 3);
        Assert.Equal(1.5f, body.Transform.LocalScale.Y, 4);
        // No track drives the position, so animating the scale must leave it alone.
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);

        // The total is now 1 s; the clip ended at 0.5 s, and the steps after that must not reset
        // the pose.
        Host.StepFrames(3, 0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, fader.Alpha, 4);
        Assert.Equal(2f, body.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void An_interface_player_runs_on_unscaled_time_while_the_game_is_paused()
    {
        AnimClip clip = Clip("c", 1f, false);
        (ClipPlayer scaled, _) = NewPlayer(clip);
        (ClipPlayer unscaled, _) = NewPlayer(clip);
        // Both players share one clip object, so the different times below also show that playback
        // time belongs to the player's state, not to the clip.
        unscaled.UseUnscaledTime = true;
        scaled.Play("c");
        unscaled.Play("c");
        Time.TimeScale = 0f;
        Host.StepFrames(5, 0.1f);
        Assert.Equal(0f, scaled.GetState("c")!.Time);
        Assert.Equal(0.5f, unscaled.GetState("c")!.Time, 4);
    }

    [Fact]
    public void Unknown_clip_names_are_a_warning_and_change_nothing()
    {
        (ClipPlayer player, _) = NewPlayer(Clip("c", 1f, false));
        Assert.False(player.Play("missing"));
        Assert.False(player.CrossFade("missing"));
        Assert.False(player.IsPlaying);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "no clip 'missing'"));
    }
}
