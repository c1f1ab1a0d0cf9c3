namespace Valtoria;

/// <summary>Percent points of damage taken removed and of damage dealt added.</summary>
public sealed record ReadonlySecondaryStats(int reduceDamage, int increaseDamage);
