namespace Valtoria;

/// <summary>A camera walk: the pivot moves to (x, y, z), mirrored by the followed unit's facing, along a curve on one clock.</summary>
public sealed record UnitCameraWalkInfo(string? seed, float duration, string? curve, EUnitTime unitTime, float x, float y, float z)
    : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;
}
