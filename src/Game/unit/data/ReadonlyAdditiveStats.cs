namespace Valtoria;

/// <summary>Percent bonuses to the base stats (10 means +10 %), and points added to the critical chance.</summary>
public sealed record ReadonlyAdditiveStats(
    int maxHpPercent,
    int atkPowerPercent,
    int skillPowerPercent,
    int dfsPowerPercent,
    int moveSpeedPercent,
    int criticalProbPoint);
