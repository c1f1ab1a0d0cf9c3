namespace Valtoria;

/// <summary>A move animation event: a velocity curve of the velocity curve set over a duration of the unit's internal clock.</summary>
public sealed record MoveEventInfo(EMoveEventSeed seed, string? velocityCurve, float duration, bool stopOnOverlap)
    : IDataID<EMoveEventSeed>
{
    public EMoveEventSeed GetID() => seed;
}
