/*
 * Checks how a TimelinePlayer plays clips: moving objects along curves, calling methods by name at
 * set times, wrapping, holding, pausing and stopping. LoadMap writes two clips and a scene as
 * JSON, loads the scene and returns its ShopMap, whose fields point to the two players. The tests
 * then step the host by 0.1 s, so clip times match frame numbers. ShopMap receives the timeline
 * events and journals them with the frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Timeline;

public sealed class TimelinePlayerTests : EngineTest
{
    public sealed class ShopMap : Component
    {
        /// <summary>
        /// Filled from the scene file, where "NightMarket/Intro" is the path of the object that
        /// carries the player.
        /// </summary>
        public TimelinePlayer? First;
        public TimelinePlayer? Loop;

        public void OpenUIWindow() => Journal.Add($"open @{Time.FrameCount}");

        public void Cue(string name) => Journal.Add($"cue {name} @{Time.FrameCount}");

        public void StopIt() => First!.Stop();

        public void OnStopFirstDirection(TimelinePlayer director)
        {
            // Unsubscribes first, so a later stop of the same player does not start the loop
            // again.
            director.onStopped -= OnStopFirstDirection;
            Journal.Add($"stopped @{Time.FrameCount}");
            Loop!.Play();
        }
    }

    /// <summary>
    /// The map's JSON names ShopMap as a type, so it has to be registered before LoadMap runs.
    /// </summary>
    public TimelinePlayerTests() => ComponentRegistry.Register<ShopMap>();

    /// <summary>
    /// The curve takes x from 0 to 5 over 0.5 s, which is 10 per second: 3 after 0.3 s and 4 at 0.4
    /// s.
    /// </summary>
    private const string Intro = """
        { "length": 0.5,
          "events": [ { "time": 0, "method": "Cue", "string": "start" }, { "time": 0.5, "method": "OpenUIWindow" } ],
          "tracks": [ { "path": "Camera", "property": "position.x", "curve": [[0, 0], [0.5, 5]] } ] }
        """;

    /// <summary>
    /// The clip says it does not loop, yet it does in the map, because the player's Wrap field
    /// decides.
    /// </summary>
    private const string Loop = """
        { "length": 0.2, "loop": false, "events": [ { "time": 0.1, "method": "Cue", "string": "loop" } ] }
        """;

    private const string Map = """
        { "objects": [ {
            "name": "NightMarket",
            "components": [
              { "type": "ShopMap", "fields": { "First": "NightMarket/Intro", "Loop": "NightMarket/Loop" } } ],
            "children": [
              { "name": "Camera" },
              { "name": "Intro", "components": [ { "type": "TimelinePlayer", "fields": { "TimelinePath": "08@Animation/Intro", "Target": "NightMarket" } } ] },
              { "name": "Loop", "components": [ { "type": "TimelinePlayer", "fields": { "TimelinePath": "08@Animation/Loop", "Target": "NightMarket", "Wrap": "Loop" } } ] } ] } ] }
        """;

    /// <summary>
    /// The files must be written before the load that reads them. Any log line above Info fails
    /// here, so a broken map shows up before the test proper.
    /// </summary>
    private ShopMap LoadMap()
    {
        WriteContent("08@Animation/Intro.clip.json", Intro);
        WriteContent("08@Animation/Loop.clip.json", Loop);
        WriteContent("Scenes/NightMarket.scene.json", Map);
        Assert.True(SceneManager.Load("NightMarket").IsLoaded);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);
        return SceneObject.FindFirst<ShopMap>()!;
    }

    [Fact]
    public void An_intro_moves_its_parts_calls_its_events_and_its_stopped_event_starts_the_loop()
    {
        ShopMap map = LoadMap();
        TimelinePlayer intro = map.First!;
        intro.onStopped += map.OnStopFirstDirection;
        Assert.True(intro.Play());
        Host.StepFrames(3, 0.1f);
        Assert.Equal(new[] { "cue start @1" }, Journal.Take());
        Assert.Equal(3f, map.Owner.Find("Camera")!.Transform.LocalPosition.X, 3);
        Assert.True(intro.IsPlaying);

        // Frame 5 reaches the clip's end at 0.5 s. The event placed there is called before the
        // stopped event is raised.
        Host.StepFrames(2, 0.1f);
        Assert.Equal(new[] { "open @5", "stopped @5" }, Journal.Take());
        Assert.Equal(ETimelineState.Stopped, intro.State);
        Assert.Equal(5f, map.Owner.Find("Camera")!.Transform.LocalPosition.X, 3);

        // The loop wraps and calls its event on every pass; the intro stays stopped.
        Host.StepFrames(6, 0.1f);
        // The loop starts in frame 5 and first advances in frame 6. Its event at 0.1 s comes round
        // every 0.2 s, so every second frame.
        Assert.Equal(new[] { "cue loop @6", "cue loop @8", "cue loop @10" }, Journal.Take());
        Assert.True(map.Loop!.IsPlaying);
        Assert.False(intro.IsPlaying);
    }

    [Fact]
    public void Stopping_raises_the_stopped_event_once_and_a_held_timeline_never_stops_by_itself()
    {
        ShopMap map = LoadMap();
        TimelinePlayer loop = map.Loop!;
        int stops = 0;
        loop.onStopped += _ => stops++;
        // Replaces the Loop wrap from the scene. Time then stays at the clip's end of 0.2 s, the
        // event fires once, and the player still counts as playing.
        loop.Wrap = ETimelineWrap.Hold;
        loop.Play();
        Host.StepFrames(10, 0.1f);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.2f, loop.Time, 4);
        Assert.Equal(new[] { "cue loop @1" }, Journal.Take());
        loop.Stop();
        loop.Stop();
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Pausing_or_an_inactive_object_holds_playback_where_it_is()
    {
        ShopMap map = LoadMap();
        TimelinePlayer intro = map.First!;
        intro.Play();
        Host.StepFrames(2, 0.1f);
        intro.Pause();
        Host.StepFrames(3, 0.1f);
        Assert.Equal(0.2f, intro.Time, 4);
        // Play after a pause goes on from 0.2 s rather than from the start. The inactive frames
        // add nothing, so one more step gives 0.3 s.
        intro.Play();
        intro.Owner.SetActive(false);
        Host.StepFrames(3, 0.1f);
        intro.Owner.SetActive(true);
        Host.Step(0.1f);
        Assert.Equal(0.3f, intro.Time, 4);
        Assert.Equal(ETimelineState.Playing, intro.State);

        // Jumping shows the pose at once and fires nothing on the way.
        Journal.Clear();
        intro.Time = 0.4f;
        Assert.Equal(4f, map.Owner.Find("Camera")!.Transform.LocalPosition.X, 3);
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void A_receiver_that_stops_the_timeline_ends_the_step_there()
    {
        // Both events fall at 0.1 s. StopIt comes first in the list, so OpenUIWindow must not be
        // called even though its time has been reached.
        WriteContent("08@Animation/Stops.clip.json", """
            { "length": 1, "events": [ { "time": 0.1, "method": "StopIt" }, { "time": 0.1, "method": "OpenUIWindow" } ] }
            """);
        ShopMap map = LoadMap();
        map.First!.Play(Resources.Load<AnimClip>("08@Animation/Stops")!);
        int stops = 0;
        map.First.onStopped += _ => stops++;
        Host.StepFrames(3, 0.1f);
        Assert.Equal(1, stops);
        Assert.Empty(Journal.Take());
        Assert.Equal(ETimelineState.Stopped, map.First.State);
    }
}
