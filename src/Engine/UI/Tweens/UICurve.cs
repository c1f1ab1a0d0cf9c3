/*
 * Evaluates a smooth curve through time-sorted keys. Evaluate clamps outside the keys, finds the
 * segment around the time and blends its two values with the slopes that Slope supplies.
 */
namespace Engine.UI;

/// <summary>
/// A curve over 0..1 given by keys, evaluated piecewise with cubic Hermite segments: the shape
/// templates give tweens ("slow start, overshoot, settle"). Before the first key and after the
/// last the curve holds their values.
/// </summary>
public sealed class UICurve : ICopyOnInstantiate
{
    private readonly UICurveKey[] m_keys;

    public UICurve(params UICurveKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        // The sort is stable, so keys with equal times keep the order given, and ToArray detaches
        // the curve from the caller's array.
        m_keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static UICurve Linear() => new(new UICurveKey(0f, 0f, 1f, 1f), new UICurveKey(1f, 1f, 1f, 1f));

    public static UICurve EaseInOut() => new(new UICurveKey(0f, 0f, 0f, 0f), new UICurveKey(1f, 1f, 0f, 0f));

    public IReadOnlyList<UICurveKey> Keys => m_keys;

    public float Evaluate(float time)
    {
        UICurveKey[] keys = m_keys;
        if (time <= keys[0].Time || keys.Length == 1)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        int i = 0;
        // Stops because time is below the last key's. Where two keys share a time, that exact time
        // yields the first one's value and later times start from the second.
        while (time > keys[i + 1].Time)
            i++;
        UICurveKey a = keys[i], b = keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        float t = (time - a.Time) / span;
        // Slopes are per unit of time while t runs 0..1 over the segment, hence the scaling by
        // span. EaseInOut at 0.25 gives 0.15625.
        float m0 = Slope(i, outgoing: true) * span, m1 = Slope(i + 1, outgoing: false) * span;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
    }

    object ICopyOnInstantiate.CopyForInstance() => new UICurve(m_keys);

    private float Slope(int index, bool outgoing)
    {
        UICurveKey key = m_keys[index];
        float given = outgoing ? key.OutTangent : key.InTangent;
        if (!float.IsNaN(given))
            return given;
        // Clamped indexes make the end keys use their single neighbour. Keys (0, 0), (0.5, 1), (1,
        // 1) get slopes 2, 1 and 0.
        UICurveKey before = m_keys[Math.Max(0, index - 1)], after = m_keys[Math.Min(m_keys.Length - 1, index + 1)];
        float dt = after.Time - before.Time;
        return dt <= 0f ? 0f : (after.Value - before.Value) / dt;
    }
}
