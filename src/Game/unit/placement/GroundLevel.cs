using Engine;

namespace Valtoria;

/// <summary>
/// One storey of a stage: a floor surface to walk on and a ceiling surface to hang from, with the
/// storey's number (higher is further up, neighbours differ by one). Units know the surfaces they
/// touch as transforms; the stage maps those back to their level.
/// </summary>
public sealed class GroundLevel : Component
{
    public int _level;

    public Transform? _ceiling;

    public Transform? _floor;

    public int level => _level;

    public Transform? ceiling => _ceiling;

    public Transform? floor => _floor;

    public bool IsFloor(Transform? transform) => transform is not null && ReferenceEquals(transform, _floor);

    public bool IsCeiling(Transform? transform) => transform is not null && ReferenceEquals(transform, _ceiling);
}
