using System.Numerics;
using MessagePack;

namespace Valtoria;

/// <summary>Turns a unit to face along a direction, as <see cref="Unit.Turn"/> does (a held or frozen unit stays as it is).</summary>
[MessagePackObject]
public sealed record UnitTurnRemoteCall(
    [property: Key(0)] uint UnitNumber,
    [property: Key(1)] float DirectionX,
    [property: Key(2)] float DirectionY,
    [property: Key(3)] float DirectionZ) : IUnitRemoteCallData
{
    public uint GetUnitNumber() => UnitNumber;

    public void Call(Unit unit)
    {
        var direction = new Vector3(DirectionX, DirectionY, DirectionZ);
        // A peer's numbers are not trusted to be numbers.
        if (float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z))
            unit.Turn(direction);
    }
}
