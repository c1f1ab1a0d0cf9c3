using System.Numerics;

namespace Engine;

/// <summary>
/// A place on a <see cref="SplineCurve"/>, held as a distance along it; read or set it as a
/// distance, as a share of the length (<see cref="DistanceRatio"/>) or as normalised time.
/// Without a curve of its own it uses the nearest one on its object or above.
/// </summary>
public sealed class SplineCursor : Component
{
    private SplineCurve? m_curve;
    private float m_distance;

    public SplineCurve? Curve
    {
        get => m_curve ??= OwnerOrNull?.GetComponentInParent<SplineCurve>(includeInactive: true);
        set => m_curve = value;
    }

    /// <summary>Distance from the curve's first point, kept within the curve.</summary>
    public float Distance
    {
        get
        {
            SplineCurve? curve = Curve;
            return curve == null ? 0f : Math.Min(m_distance, curve.Length);
        }
        set
        {
            SplineCurve? curve = Curve;
            float length = curve?.Length ?? 0f;
            m_distance = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
        }
    }

    /// <summary>0 at the first point, 1 at the last, by distance.</summary>
    public float DistanceRatio
    {
        get
        {
            float length = Curve?.Length ?? 0f;
            return length > 0f ? Distance / length : 0f;
        }
        set => Distance = value * (Curve?.Length ?? 0f);
    }

    /// <summary>The curve's normalised time at the cursor.</summary>
    public float Time
    {
        get => Curve?.TimeAtDistance(Distance) ?? 0f;
        set => Distance = Curve?.DistanceAtTime(value) ?? 0f;
    }

    /// <summary>World position on the curve (the object's own position without a curve).</summary>
    public Vector3 Position => Curve is { } curve ? curve.Transform.TransformPoint(LocalPosition) : Transform.Position;

    /// <summary>Position in the curve's local space.</summary>
    public Vector3 LocalPosition => Curve is { } curve ? curve.GetLocalPoint(curve.TimeAtDistance(Distance)) : Vector3.Zero;

    /// <summary>World direction of travel at the cursor (unit length).</summary>
    public Vector3 Tangent => Curve is { } curve ? curve.GetTangent(curve.TimeAtDistance(Distance)) : Transform.Right;
}
