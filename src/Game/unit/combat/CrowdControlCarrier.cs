using System.Numerics;

namespace Valtoria;

/// <summary>A carrier a unit builds for a crowd control it starts on itself (skills, events, modes).</summary>
public readonly struct CrowdControlCarrier : ICrowdControlCarrier
{
    private readonly int _atkPower;
    private readonly Vector2 _point;
    private readonly Vector2 _direction;
    private readonly int _level;

    public CrowdControlCarrier(int atkPower, Vector2 point, Vector2 direction, int level)
    {
        _atkPower = atkPower;
        _point = point;
        _direction = direction;
        _level = level;
    }

    public int GetAtkPower() => _atkPower;

    public Vector2 GetPoint() => _point;

    public Vector2 GetDirection() => _direction;

    public int GetLevel() => _level;
}
