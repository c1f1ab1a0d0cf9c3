using System.Numerics;

namespace Engine;

/// <summary>Where a ray or cast in the plane of play met a collider.</summary>
public readonly struct PlaneHit
{
    internal PlaneHit(in RawHit raw, Vector2 origin, Vector2 direction, float maxDistance)
    {
        Collider = (PlaneCollider)raw.Collider;
        Point = new Vector2(raw.Point.X, raw.Point.Y);
        Normal = new Vector2(raw.Normal.X, raw.Normal.Y);
        Distance = raw.Distance;
        Fraction = maxDistance > 0f && !float.IsInfinity(maxDistance) ? raw.Distance / maxDistance : 0f;
        Centroid = origin + direction * raw.Distance;
    }

    public PlaneCollider Collider { get; }

    /// <summary>The contact on the collider (for a cast that starts overlapping, the collider's point nearest the cast's centre).</summary>
    public Vector2 Point { get; }

    /// <summary>The collider's surface normal at the contact, facing the caster; the reverse of the cast's direction when it started inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the ray or shape travelled; 0 when it started touching.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a share of the cast's length (0 for an unbounded cast).</summary>
    public float Fraction { get; }

    /// <summary>Where the cast shape's centre (the ray's tip) was at the contact.</summary>
    public Vector2 Centroid { get; }

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"PlaneHit({Collider}, point {Point}, normal {Normal}, distance {Distance})";
}
