using System.Numerics;

namespace Engine;

/// <summary>
/// Cubic Bézier arithmetic for <see cref="SplineCurve"/>: points and tangents of one segment,
/// and the arc-length table that turns a distance along the curve into a segment and a
/// parameter. The parameter of a Bézier segment does not advance at a steady speed along it
/// (it crowds where the control points bunch up), so moving "by distance" must go through
/// the table rather than through the parameter.
/// </summary>
internal static class SplineMath
{
    /// <summary>Samples per segment in the length table: enough that the chord sum is within a fraction of a percent on game curves.</summary>
    public const int SamplesPerSegment = 24;

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        float uu = u * u;
        float tt = t * t;
        return p0 * (uu * u) + p1 * (3f * uu * t) + p2 * (3f * u * tt) + p3 * (tt * t);
    }

    /// <summary>The derivative with respect to the parameter (not normalised).</summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return (p1 - p0) * (3f * u * u) + (p2 - p1) * (6f * u * t) + (p3 - p2) * (3f * t * t);
    }

    /// <summary>
    /// A unit tangent. Where the derivative vanishes (a handle lying on its point, at an end) the
    /// direction is taken from the chord to a nearby parameter instead, so the tangent stays defined.
    /// </summary>
    public static Vector3 Tangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        Vector3 d = Derivative(p0, p1, p2, p3, t);
        if (d.LengthSquared() > 1e-12f)
            return Vector3.Normalize(d);
        float a = MathF.Max(t - 1e-3f, 0f);
        float b = MathF.Min(t + 1e-3f, 1f);
        Vector3 chord = Point(p0, p1, p2, p3, b) - Point(p0, p1, p2, p3, a);
        if (chord.LengthSquared() > 1e-12f)
            return Vector3.Normalize(chord);
        chord = p3 - p0;
        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitX;
    }

    /// <summary>
    /// Fills <paramref name="cumulative"/> (segments × <see cref="SamplesPerSegment"/> + 1 entries)
    /// with the length from the start to each sample. <paramref name="controls"/> holds 3 × segments + 1
    /// points: each segment's start, its two handles, and the next start.
    /// </summary>
    public static void BuildLengths(ReadOnlySpan<Vector3> controls, Span<float> cumulative)
    {
        int segments = (controls.Length - 1) / 3;
        cumulative[0] = 0f;
        float total = 0f;
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            Vector3 p0 = controls[3 * s];
            Vector3 p1 = controls[3 * s + 1];
            Vector3 p2 = controls[3 * s + 2];
            Vector3 p3 = controls[3 * s + 3];
            Vector3 previous = p0;
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                Vector3 p = i == SamplesPerSegment ? p3 : Point(p0, p1, p2, p3, i / (float)SamplesPerSegment);
                total += Vector3.Distance(previous, p);
                cumulative[k++] = total;
                previous = p;
            }
        }
    }

    /// <summary>The segment and its parameter at <paramref name="distance"/> from the start (clamped to the curve).</summary>
    public static void Locate(ReadOnlySpan<float> cumulative, float distance, out int segment, out float t)
    {
        int samples = cumulative.Length - 1;
        int segments = samples / SamplesPerSegment;
        if (segments == 0)
        {
            segment = 0;
            t = 0f;
            return;
        }
        float total = cumulative[samples];
        if (!(distance > 0f))
        {
            segment = 0;
            t = 0f;
            return;
        }
        if (distance >= total)
        {
            segment = segments - 1;
            t = 1f;
            return;
        }
        // The first sample at or past the distance; the answer lies between it and the one before.
        int lo = 1;
        int hi = samples;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] < distance)
                lo = mid + 1;
            else
                hi = mid;
        }
        float before = cumulative[lo - 1];
        float span = cumulative[lo] - before;
        float fraction = span > 0f ? (distance - before) / span : 0f;
        int sample = lo - 1;
        segment = Math.Min(sample / SamplesPerSegment, segments - 1);
        t = (sample - segment * SamplesPerSegment + fraction) / SamplesPerSegment;
    }
}
