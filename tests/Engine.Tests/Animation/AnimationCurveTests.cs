/*
 * Pins down how AnimationCurve evaluates between its keys, outside them and with too few of them,
 * and how it travels through System.Text.Json. The evaluation tests build curves in code; the JSON
 * tests read the accepted forms, write a curve and read it back, and expect malformed text to
 * throw. The tests share only the tolerance and need no engine set-up.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]   // 3s² - 2s³: the flat-ended Hermite segment
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]           // clamped before the first key
    [InlineData(7f, 1f)]            // clamped after the last key
    public void Ease_in_out_is_the_flat_ended_hermite_segment(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Fact]
    public void Slopes_shape_the_segment_and_keys_without_slopes_join_by_straight_lines()
    {
        // Out-slope 2 and in-slope 0 from (0,0) to (1,1): h10·2 + h01 at s = 0.5 gives 0.25 + 0.5.
        var shaped = new AnimationCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f, 0f, 0f));
        Assert.Equal(0.75f, shaped.Evaluate(0.5f), Tolerance);

        // Keys listed out of order are sorted; without slopes each segment is a straight line.
        var polyline = new AnimationCurve(new CurveKey(2f, 0f), new CurveKey(0f, 0f), new CurveKey(1f, 4f));
        // The keys went in as 2, 0, 1; evaluation looks for the segment around a time, so the
        // order must be ascending whatever the caller passed.
        Assert.Equal(new[] { 0f, 1f, 2f }, polyline.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(2f, polyline.Evaluate(0.5f), Tolerance);
        // A quarter of the way from 4 at time 1 down to 0 at time 2: 4 - 0.25 · 4 = 3.
        Assert.Equal(3f, polyline.Evaluate(1.25f), Tolerance);
    }

    [Fact]
    public void A_step_slope_holds_the_value_until_the_next_key()
    {
        // An infinite out-slope marks the step. The value stays exactly 1 right up to the next key
        // and becomes 5 at that key's own time, so both checks go without a tolerance.
        var curve = new AnimationCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(ECurveWrap.Loop, 2.25f, 0.25f)]
    [InlineData(ECurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(ECurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(ECurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(ECurveWrap.PingPong, -0.25f, 0.25f)]
    [InlineData(ECurveWrap.Clamp, 1.5f, 1f)]
    public void Wrap_modes_fold_times_outside_the_keys(ECurveWrap wrap, float time, float expected)
    {
        // On this line the value equals the time, so each expected number is the folded time
        // itself: Loop takes 2.25 to 0.25 and -0.25 to 0.75, while PingPong runs backwards on
        // every second pass and takes 1.25 to 2 - 1.25 = 0.75.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The cases lie on both sides of the keys, and each side has its own wrap setting.
        curve.PreWrap = wrap;
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Fact]
    public void Degenerate_curves_have_defined_values()
    {
        // No keys gives 0, and a single key gives its value at any time, even far before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new CurveKey(2f, 4f)).Evaluate(-10f));
        Assert.Equal(3f, AnimationCurve.Constant(3f).Evaluate(0.4f));
        // Two keys at one time cannot loop: the wrap falls back to holding the end value.
        var point = new AnimationCurve(new CurveKey(1f, 2f), new CurveKey(1f, 6f)) { PostWrap = ECurveWrap.Loop };
        Assert.Equal(6f, point.Evaluate(5f));
    }

    /// <summary>
    /// A bare number is a constant, an array lists keys as [time, value] with optional in and out
    /// slopes, and an object can add a wrap. For [[0, 0], [2, 4]], time 0.5 is a quarter of the
    /// way, giving 1; the looping curve folds 1.5 to 0.5.
    /// </summary>
    [Theory]
    [InlineData("2.5", 0.3f, 2.5f)]
    [InlineData("[[0, 0], [2, 4]]", 0.5f, 1f)]
    [InlineData("""{"keys": [{"time": 0, "value": 0}, {"time": 1, "value": 1, "in": "linear"}], "wrap": "loop"}""", 1.5f, 0.5f)]
    [InlineData("""{"keys": [[0, 3, 0, "step"], [1, 9]]}""", 0.5f, 3f)]
    [InlineData("""{"keys": [{"time": 0, "value": 0, "inTangent": 0, "outTangent": 2}, {"time": 1, "value": 1, "inTangent": 0, "outTangent": 0}]}""", 0.5f, 0.75f)]
    public void Curves_read_from_every_json_form(string json, float time, float expected)
    {
        AnimationCurve curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Fact]
    public void A_written_curve_reads_back_the_same()
    {
        // JSON has no number for infinity, so the infinite in-slope checks that steps survive
        // writing. The last key has no slopes and the two wraps differ, so a lost default or
        // swapped wraps would show.
        var curve = new AnimationCurve(new CurveKey(0f, 1f, 0f, 3f), new CurveKey(0.5f, 2f, float.PositiveInfinity, -1f), new CurveKey(2f, 0f))
        {
            PreWrap = ECurveWrap.PingPong,
            PostWrap = ECurveWrap.Loop,
        };
        AnimationCurve back = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.Keys.ToArray(), back.Keys.ToArray());
        Assert.Equal(curve.PreWrap, back.PreWrap);
        Assert.Equal(curve.PostWrap, back.PostWrap);
    }

    /// <summary>
    /// In order: a string that is no curve, a key without a value as an array and as an object, an
    /// unknown wrap, and an unknown slope word. Assert.Throws wants exactly JsonException, so
    /// another exception type leaking from the reader fails the test.
    /// </summary>
    [Theory]
    [InlineData("\"fast\"")]
    [InlineData("[[0]]")]
    [InlineData("""[{"time": 0}]""")]
    [InlineData("""{"keys": [[0, 1]], "wrap": "bounce"}""")]
    [InlineData("""[[0, 1, "steep", 0]]""")]
    public void Malformed_curves_are_json_errors(string json)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>(json));
    }
}
