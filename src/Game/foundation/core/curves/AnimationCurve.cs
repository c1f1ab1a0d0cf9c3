namespace Valtoria;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys (each key's slopes shape the
/// segments beside it). Before the first key the curve holds the first value and after the last
/// the last value. Read from our curve assets as {"keys": [{"time", "value", "inTangent", "outTangent"}, ...]}.
/// </summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
        Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Length;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
            return 0f;
        if (time <= k[0].time)
            return k[0].value;
        if (time >= k[^1].time)
            return k[^1].value;

        int right = 1;
        while (k[right].time < time)
            right++;
        var a = k[right - 1];
        var b = k[right];
        float span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        float s = (time - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        return ((2 * s3) - (3 * s2) + 1) * a.value
            + (s3 - (2 * s2) + s) * span * a.outTangent
            + ((-2 * s3) + (3 * s2)) * b.value
            + (s3 - s2) * span * b.inTangent;
    }
}
