namespace Valtoria;

/// <summary>An impact glow: a curve of the impact-power curve set, a colour code and a brightness exponent.</summary>
public sealed record UnitChangeImpactPowerInfo(string? seed, float duration, string? curve, string? colorCode, float colorIntensity)
    : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;
}
