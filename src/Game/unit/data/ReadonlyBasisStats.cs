namespace Valtoria;

/// <summary>The base-stat column of a class, gear, minion or mob row.</summary>
public sealed record ReadonlyBasisStats(int maxHP, int atkPower, int skillPower, int dfsPower, float moveSpeed, int criticalProb)
{
    public BasisStats ToMutable() => new(maxHP, atkPower, skillPower, dfsPower, moveSpeed, criticalProb);
}
