/*
 * Checks how clip and curve set files turn into objects when loaded through Resources. Each test
 * writes JSON into the content folder, loads it by its path without the .clip.json or .curves.json
 * ending, and looks at the object or at the captured log. Faults in a file are reported through
 * the log instead of being thrown to the caller, and an unknown member costs only a warning.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class ClipFileTests : EngineTest
{
    [Fact]
    public void A_clip_file_gives_its_length_loop_events_in_time_order_and_tracks()
    {
        // The events are listed out of time order on purpose, and two of them share the time 0.5.
        WriteContent("08@Animation/Unit/attack01.clip.json", """
            {
              "length": 0.8, "loop": false,
              "events": [
                { "time": 0.5, "method": "OnHit", "string": "slash" },
                { "time": 0.1, "method": "OnFlag", "int": 1 },
                { "time": 0.5, "method": "OnStiff", "float": 0.25 }
              ],
              "tracks": [ { "path": "Body/Arm", "property": "rotation.z", "curve": [[0, 0], [0.4, -90], [0.8, 0]] } ]
            }
            """);
        AnimClip clip = Resources.Load<AnimClip>("08@Animation/Unit/attack01")!;
        // The JSON holds no name, so this one comes from the file name.
        Assert.Equal("attack01", clip.Name);
        Assert.Equal(0.8f, clip.Length);
        Assert.False(clip.Loop);
        // Sorted by time, with the two events at 0.5 still in file order, so the sort has to be
        // stable. The indexes in the next check rely on this order.
        Assert.Equal(new[] { "OnFlag", "OnHit", "OnStiff" }, clip.Events.Select(e => e.Method));
        Assert.Equal(("slash", 0.25f), (clip.Events[1].StringValue, clip.Events[2].FloatValue));
        ClipTrack track = Assert.Single(clip.Tracks);
        Assert.Equal(("Body/Arm", EClipProperty.RotationZ), (track.Path, track.Property));
        Assert.Equal(-90f, track.Curve.Evaluate(0.4f), 4);
    }

    [Fact]
    public void Without_a_length_the_clip_lasts_to_its_latest_key_or_event()
    {
        // The last key at 0.6 outlasts the event at 0.3, so the length is 0.6.
        WriteContent("c.clip.json", """{ "events": [ { "time": 0.3, "method": "Ping" } ], "tracks": [ { "property": "alpha", "curve": [[0, 0], [0.6, 1]] } ] }""");
        Assert.Equal(0.6f, Resources.Load<AnimClip>("c")!.Length);
    }

    /// <summary>
    /// Each fault text names the place as well as the problem, such as events[0], and a curve's own
    /// error gets the track's path in front. The event at 1.5 is a fault only because the length is
    /// stated as 1; without a length the clip would stretch to reach it.
    /// </summary>
    [Theory]
    [InlineData("{ \"length\": 1, ", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object")]
    [InlineData("""{ "length": -1 }""", "\"length\" must be 0 or more")]
    [InlineData("""{ "length": "long" }""", "\"length\" must be a number")]
    [InlineData("""{ "length": 1, "events": [ { "time": 1.5, "method": "Ping" } ] }""", "events[0]: time 1.5 lies outside the clip")]
    [InlineData("""{ "events": [ { "time": 0.2 } ] }""", "events[0]: \"method\" is required")]
    [InlineData("""{ "events": [ { "method": "Ping" } ] }""", "events[0]: \"time\" is required")]
    [InlineData("""{ "tracks": [ { "property": "colour", "curve": 1 } ] }""", "tracks[0]: unknown property \"colour\"")]
    [InlineData("""{ "tracks": [ { "property": "alpha", "curve": [[0]] } ] }""", "tracks[0].curve: curve key 0")]
    public void A_broken_clip_file_is_refused_with_an_error_naming_the_file_and_the_fault(string text, string fault)
    {
        WriteContent("08@Animation/broken.clip.json", text);
        RefusedFile.Check(LogLines, Resources.Load<AnimClip>("08@Animation/broken"), "broken.clip.json", fault);
    }

    [Fact]
    public void An_unknown_member_is_a_warning_and_the_clip_still_loads()
    {
        // The misspelt member must stay misspelt. Its 2 is ignored and the proper "length" of 1
        // counts.
        WriteContent("typo.clip.json", """{ "lenght": 2, "length": 1 }""");
        Assert.Equal(1f, Resources.Load<AnimClip>("typo")!.Length);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "unknown member \"lenght\""));
    }

    [Fact]
    public void A_curve_set_file_gives_its_curves_by_name_and_refuses_a_broken_curve()
    {
        WriteContent("03@Prefabs/KnockbackCurveSet.curves.json", """
            { "curves": { "ease_out": [[0, 0, 2, 2], [1, 1, 0, 0]], "linear": [[0, 0], [1, 1]] }, "fallback": 1 }
            """);
        CurveSet set = Resources.Load<CurveSet>("03@Prefabs/KnockbackCurveSet")!;
        Assert.True(set.TryGet("linear", out AnimationCurve linear));
        Assert.Equal(0.5f, linear.Evaluate(0.5f), 5);
        Assert.False(set.TryGet("ease_in", out _));
        // A missing name gives false from TryGet and an exception naming it from Get; neither
        // quietly hands out the fallback curve.
        Assert.Contains("ease_in", Assert.Throws<KeyNotFoundException>(() => set.Get("ease_in")).Message);
        // The fallback is written as the bare number 1, a constant curve, so any time gives 1.
        Assert.Equal(1f, set.Fallback!.Evaluate(3f));

        // One unreadable curve refuses the whole set, and the error gives its path within the
        // file.
        WriteContent("bad.curves.json", """{ "curves": { "ease_in": "fast" } }""");
        Assert.Null(Resources.Load<CurveSet>("bad"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "curves.ease_in"));
    }
}
