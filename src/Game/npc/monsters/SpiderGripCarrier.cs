using System.Numerics;

namespace Valtoria;

/// <summary>What a spider hands its own grip: the unit it clings to, the grip's point, direction and level.</summary>
public readonly struct SpiderGripCarrier(UnitIdentifier tiedUnitIdentifier, int atkPower, Vector2 point, Vector2 direction, int level) : ISpiderGripCarrier
{
    private readonly UnitIdentifier _tiedUnitIdentifier = tiedUnitIdentifier;
    private readonly int _atkPower = atkPower;
    private readonly Vector2 _point = point;
    private readonly Vector2 _direction = direction;
    private readonly int _level = level;

    public UnitIdentifier GetTiedUnitIdentifier() => _tiedUnitIdentifier;

    public int GetAtkPower() => _atkPower;

    public Vector2 GetPoint() => _point;

    public Vector2 GetDirection() => _direction;

    public int GetLevel() => _level;
}
