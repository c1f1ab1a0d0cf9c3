using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A spot of a ground level where units change floor. The stage finds shifters by name or by
/// position on a level; what a shifter does to the unit that uses it belongs to the heroine.
/// </summary>
public partial class Shifter : Component
{
    public GroundLevel? _groundLevel;

    /// <summary>The width of the spot along the stage.</summary>
    public float _range = 1f;

    public GroundLevel? groundLevel => _groundLevel;

    public float range => _range;

    public float halfRange => _range * 0.5f;

    public Vector3 position => Transform.Position;

    public Vector2 position2D => new(Transform.Position.X, Transform.Position.Y);
}
