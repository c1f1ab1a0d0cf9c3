using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// A value over time given by keys joined with cubic Hermite segments: the engine's one curve
/// type, used by clips, tweens, easing and the game's curve sets.
/// </summary>
/// <remarks>
/// Between two keys the curve runs from the first key's value with its out-slope to the second
/// key's value with its in-slope. Before the first key and after the last the wrap modes apply.
/// A curve without keys is 0 everywhere; a curve of one key is that key's value everywhere.
/// Keys are kept sorted by time. Evaluation allocates nothing.
/// </remarks>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private CurveKey[] m_keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = Resolve(keys);
    }

    public ECurveWrap PreWrap { get; set; } = ECurveWrap.Clamp;

    public ECurveWrap PostWrap { get; set; } = ECurveWrap.Clamp;

    /// <summary>The keys in time order, with every slope resolved.</summary>
    public ReadOnlySpan<CurveKey> Keys => m_keys;

    public int KeyCount => m_keys.Length;

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => m_keys.Length == 0 ? 0f : m_keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => m_keys.Length == 0 ? 0f : m_keys[^1].Time;

    /// <summary>Time from the first key to the last.</summary>
    public float Duration => EndTime - StartTime;

    /// <summary>The same value between <paramref name="start"/> and <paramref name="end"/> (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float value, float start = 0f, float end = 1f) =>
        new(new CurveKey(start, value, 0f, 0f), new CurveKey(end, value, 0f, 0f));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>From (t0, v0) to (t1, v1), flat at both ends: slow start, slow finish.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0, 0f, 0f), new CurveKey(t1, v1, 0f, 0f));

    /// <summary>Adds a key in time order (a key at the same time as another goes after it) and returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int index = m_keys.Length;
        while (index > 0 && m_keys[index - 1].Time > key.Time)
            index--;
        var keys = new CurveKey[m_keys.Length + 1];
        Array.Copy(m_keys, keys, index);
        keys[index] = key;
        Array.Copy(m_keys, index, keys, index + 1, m_keys.Length - index);
        m_keys = Resolve(keys);
        return index;
    }

    /// <summary>A copy that shares nothing with this curve.</summary>
    public AnimationCurve Clone() => new(m_keys) { PreWrap = PreWrap, PostWrap = PostWrap };

    public float Evaluate(float time)
    {
        CurveKey[] keys = m_keys;
        int count = keys.Length;
        if (count == 0)
            return 0f;
        if (count == 1 || float.IsNaN(time))
            return keys[0].Value;

        float start = keys[0].Time;
        float end = keys[count - 1].Time;
        if (time < start)
        {
            if (PreWrap == ECurveWrap.Clamp || end <= start)
                return keys[0].Value;
            time = Wrap(time, start, end, PreWrap);
        }
        else if (time > end)
        {
            if (PostWrap == ECurveWrap.Clamp || end <= start)
                return keys[count - 1].Value;
            time = Wrap(time, start, end, PostWrap);
        }

        int i = SegmentAt(keys, time);
        return Hermite(keys[i], keys[i + 1], time);
    }

    private static float Wrap(float time, float start, float end, ECurveWrap wrap)
    {
        float span = end - start;
        return start + (wrap == ECurveWrap.Loop ? MathX.Repeat(time - start, span) : MathX.PingPong(time - start, span));
    }

    // The index i of the segment [keys[i], keys[i + 1]] holding the time, which lies within the keys.
    private static int SegmentAt(CurveKey[] keys, float time)
    {
        int lo = 0;
        int hi = keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return time >= b.Time ? b.Value : a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    // Sorts (stably) and replaces NaN slopes by the slope of the adjacent segment (0 at a lone key).
    private static CurveKey[] Resolve(CurveKey[] source)
    {
        var keys = new CurveKey[source.Length];
        Array.Copy(source, keys, source.Length);
        for (int i = 1; i < keys.Length; i++)
        {
            CurveKey key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            CurveKey k = keys[i];
            float inTangent = k.InTangent;
            float outTangent = k.OutTangent;
            if (float.IsNaN(inTangent))
                inTangent = i > 0 ? Slope(keys[i - 1], k) : i + 1 < keys.Length ? Slope(k, keys[i + 1]) : 0f;
            if (float.IsNaN(outTangent))
                outTangent = i + 1 < keys.Length ? Slope(k, keys[i + 1]) : i > 0 ? Slope(keys[i - 1], k) : 0f;
            keys[i] = k.WithTangents(inTangent, outTangent);
        }
        return keys;
    }

    private static float Slope(in CurveKey a, in CurveKey b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }
}
