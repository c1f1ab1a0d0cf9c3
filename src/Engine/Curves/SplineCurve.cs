using System.Numerics;

namespace Engine;

/// <summary>
/// A curve of cubic Bézier segments through <see cref="Points"/>, in its object's local space
/// and placed with the object. Positions are asked for by normalised time (0 at the first point,
/// 1 at the last, each segment an equal share) or by distance along the curve (local units,
/// the same as world units while the object is not scaled). The length table is rebuilt when
/// the points are found changed, so the list may be edited in place.
/// </summary>
public sealed class SplineCurve : Component
{
    private List<SplinePoint> m_points = new();

    [Transient] private SplinePoint[] m_builtFrom = Array.Empty<SplinePoint>();
    [Transient] private Vector3[] m_controls = Array.Empty<Vector3>();
    [Transient] private float[] m_lengths = [0f];

    public List<SplinePoint> Points
    {
        get => m_points;
        set => m_points = value ?? new List<SplinePoint>();
    }

    public int PointCount => m_points.Count;

    public int SegmentCount => Math.Max(m_points.Count - 1, 0);

    /// <summary>Length along the curve, in local units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return m_lengths[^1];
        }
    }

    /// <summary>Distance along the curve from the first point to point <paramref name="index"/>.</summary>
    public float DistanceOfPoint(int index)
    {
        EnsureBuilt();
        if (m_points.Count == 0)
            return 0f;
        index = Math.Clamp(index, 0, m_points.Count - 1);
        return m_lengths[index * SplineMath.SamplesPerSegment];
    }

    public Vector3 GetLocalPoint(float time)
    {
        EnsureBuilt();
        if (m_points.Count < 2)
            return m_points.Count == 1 ? m_points[0].Position : Vector3.Zero;
        Segment(time, out int s, out float t);
        return SplineMath.Point(m_controls[3 * s], m_controls[3 * s + 1], m_controls[3 * s + 2], m_controls[3 * s + 3], t);
    }

    public Vector3 GetPoint(float time) => Transform.TransformPoint(GetLocalPoint(time));

    /// <summary>The world direction of travel at <paramref name="time"/> (unit length).</summary>
    public Vector3 GetTangent(float time)
    {
        Vector3 local = GetLocalTangent(time);
        Vector3 world = Transform.TransformVector(local);
        return world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : local;
    }

    public Vector3 GetLocalTangent(float time)
    {
        EnsureBuilt();
        if (m_points.Count < 2)
            return Vector3.UnitX;
        Segment(time, out int s, out float t);
        return SplineMath.Tangent(m_controls[3 * s], m_controls[3 * s + 1], m_controls[3 * s + 2], m_controls[3 * s + 3], t);
    }

    /// <summary>The normalised time at <paramref name="distance"/> along the curve (clamped to its ends).</summary>
    public float TimeAtDistance(float distance)
    {
        EnsureBuilt();
        if (m_points.Count < 2)
            return 0f;
        SplineMath.Locate(m_lengths, distance, out int segment, out float t);
        return (segment + t) / SegmentCount;
    }

    /// <summary>The distance along the curve at normalised <paramref name="time"/>, read from the same table as <see cref="TimeAtDistance"/>.</summary>
    public float DistanceAtTime(float time)
    {
        EnsureBuilt();
        if (m_points.Count < 2)
            return 0f;
        Segment(time, out int s, out float t);
        float sample = t * SplineMath.SamplesPerSegment;
        int k = Math.Min((int)sample, SplineMath.SamplesPerSegment - 1);
        int at = s * SplineMath.SamplesPerSegment + k;
        return m_lengths[at] + (m_lengths[at + 1] - m_lengths[at]) * (sample - k);
    }

    private void Segment(float time, out int segment, out float t)
    {
        int segments = SegmentCount;
        float u = Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, 1f) * segments;
        segment = Math.Min((int)u, segments - 1);
        t = u - segment;
    }

    private void EnsureBuilt()
    {
        List<SplinePoint> points = m_points;
        if (points.Count == m_builtFrom.Length)
        {
            bool same = true;
            for (int i = 0; i < points.Count && same; i++)
                same = points[i] == m_builtFrom[i];
            if (same)
                return;
        }
        m_builtFrom = points.ToArray();
        int segments = SegmentCount;
        m_controls = new Vector3[segments == 0 ? 0 : 3 * segments + 1];
        for (int s = 0; s < segments; s++)
        {
            SplinePoint a = points[s];
            SplinePoint b = points[s + 1];
            m_controls[3 * s] = a.Position;
            m_controls[3 * s + 1] = a.Position + a.OutHandle;
            m_controls[3 * s + 2] = b.Position + b.InHandle;
            m_controls[3 * s + 3] = b.Position;
        }
        m_lengths = new float[segments * SplineMath.SamplesPerSegment + 1];
        if (segments > 0)
            SplineMath.BuildLengths(m_controls, m_lengths);
    }
}
