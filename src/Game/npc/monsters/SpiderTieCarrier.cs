using System.Numerics;

namespace Valtoria;

/// <summary>What a spider hands the tie on its prey: the spider that grips, the tie's point, direction and level.</summary>
public readonly struct SpiderTieCarrier(UnitIdentifier grippingUnitIdentifier, int atkPower, Vector2 point, Vector2 direction, int level) : ISpiderTieCarrier
{
    private readonly UnitIdentifier _grippingUnitIdentifier = grippingUnitIdentifier;
    private readonly int _atkPower = atkPower;
    private readonly Vector2 _point = point;
    private readonly Vector2 _direction = direction;
    private readonly int _level = level;

    public UnitIdentifier GetGrippingUnitIdentifier() => _grippingUnitIdentifier;

    public int GetAtkPower() => _atkPower;

    public Vector2 GetPoint() => _point;

    public Vector2 GetDirection() => _direction;

    public int GetLevel() => _level;
}
