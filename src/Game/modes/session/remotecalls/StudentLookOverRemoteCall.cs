using MessagePack;

namespace Valtoria;

/// <summary>Sets where a heroine looks, up (1) to down (-1); out-of-range or non-numbers are clamped as her own look is.</summary>
[MessagePackObject]
public sealed record StudentLookOverRemoteCall(
    [property: Key(0)] uint UnitNumber,
    [property: Key(1)] float Direction) : IStudentRemoteCallData
{
    public uint GetUnitNumber() => UnitNumber;

    public void Call(Student student) => student.ForceLookOver(Direction);
}
