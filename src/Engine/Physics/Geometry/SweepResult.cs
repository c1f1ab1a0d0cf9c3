using System.Numerics;

namespace Engine;

/// <summary>Where a ray or a moving shape first meets a shape.</summary>
internal struct SweepResult
{
    /// <summary>How far the ray or the moving shape travelled to the contact; 0 when it started touching.</summary>
    public float Distance;

    /// <summary>The contact on the surface of the shape that was met.</summary>
    public Vector3 Point;

    /// <summary>Surface normal of the shape met, pointing back at the mover.</summary>
    public Vector3 Normal;

    /// <summary>The mover already overlapped the shape where it started.</summary>
    public bool StartedInside;

    /// <summary>
    /// Started inside with the cores themselves overlapping: no surface direction is known
    /// (<see cref="Normal"/> is then the reverse of the motion).
    /// </summary>
    public bool Deep;
}
