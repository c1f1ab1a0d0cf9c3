using System.Numerics;

namespace Engine;

/// <summary>Where a 3D ray or cast met a collider.</summary>
public readonly struct Hit3D
{
    internal Hit3D(in RawHit raw)
    {
        Collider = (Collider3D)raw.Collider;
        Point = raw.Point;
        Normal = raw.Normal;
        Distance = raw.Distance;
    }

    public Collider3D Collider { get; }

    /// <summary>The contact on the collider's surface (for a cast that starts inside, the point of the collider nearest the cast's centre).</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's surface normal at the contact, facing the caster; the reverse of the cast's direction when it started inside.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or shape travelled; 0 when it started touching or inside.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"Hit3D({Collider}, point {Point}, normal {Normal}, distance {Distance})";
}
