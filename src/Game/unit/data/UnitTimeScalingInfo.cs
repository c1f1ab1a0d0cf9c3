namespace Valtoria;

/// <summary>A slow motion: the unit lives through <c>localDuration</c> seconds of its own time in <c>realDuration</c> seconds of world time.</summary>
public sealed record UnitTimeScalingInfo(string? seed, float localDuration, float realDuration) : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;
}
