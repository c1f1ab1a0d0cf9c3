using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The axes of a stage, taken from the setting scene's "StageDirection" object at set-up. Units
/// face right or left along it and stand up along <see cref="up"/> (or hang along <see cref="down"/>).
/// </summary>
public readonly struct StageDirection
{
    public readonly Vector3 forward;
    public readonly Vector3 right;
    public readonly Vector3 up;

    public StageDirection(Vector3 forward, Vector3 right, Vector3 up)
    {
        this.forward = forward;
        this.right = right;
        this.up = up;
    }

    public StageDirection(Transform transform)
        : this(transform.Forward, transform.Right, transform.Up)
    {
    }

    /// <summary>The world's own axes, for a stage whose setting scene lacks its "StageDirection" object.</summary>
    public static StageDirection World => new(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

    public Vector3 backward => -forward;

    public Vector3 left => -right;

    public Vector3 down => -up;
}
