using System.Numerics;

namespace Valtoria;

/// <summary>The source of a crowd control: the power, place, direction and level it was dealt with.</summary>
public interface ICrowdControlCarrier
{
    int GetAtkPower();

    Vector2 GetPoint();

    Vector2 GetDirection();

    int GetLevel();
}
