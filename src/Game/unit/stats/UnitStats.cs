namespace Valtoria;

/// <summary>
/// A unit's stats in three layers (base values, percent bonuses, damage modifiers) with its current HP
/// and shield. Final values are computed from the layers on every read; the percent arithmetic is in
/// double precision and nothing is clamped.
/// </summary>
public sealed class UnitStats
{
    private const double Centi = 0.01;

    public int currentHP;
    public int currentShield;

    private readonly BasisStats _internalBasisStats = new();
    private readonly AdditiveStats _internalAdditiveStats = new();
    private readonly SecondaryStats _internalSecondaryStats = new();

    public int maxHP => _internalBasisStats.maxHP;
    public int atkPower => _internalBasisStats.atkPower;
    public int skillPower => _internalBasisStats.skillPower;
    public int dfsPower => _internalBasisStats.dfsPower;
    public float moveSpeed => _internalBasisStats.moveSpeed;
    public int criticalProb => _internalBasisStats.criticalProb;

    public int maxHpPercent => _internalAdditiveStats.maxHpPercent;
    public int atkPowerPercent => _internalAdditiveStats.atkPowerPercent;
    public int skillPowerPercent => _internalAdditiveStats.skillPowerPercent;
    public int dfsPowerPercent => _internalAdditiveStats.dfsPowerPercent;
    public int moveSpeedPercent => _internalAdditiveStats.moveSpeedPercent;
    public int criticalProbPoint => _internalAdditiveStats.criticalProbPoint;

    public int reduceDamage => _internalSecondaryStats.reduceDamage;
    public int increaseDamage => _internalSecondaryStats.increaseDamage;

    public int finalMaxHP => Final(maxHpPercent, maxHP);
    public int finalAtkPower => Final(atkPowerPercent, atkPower);
    public int finalSkillPower => Final(skillPowerPercent, skillPower);
    public int finalDfsPower => Final(dfsPowerPercent, dfsPower);
    public float finalMoveSpeed => (float)((moveSpeedPercent * Centi + 1.0) * moveSpeed);
    public int finalCriticalProb => criticalProb + criticalProbPoint;

    /// <summary>The shield's ceiling is the final maximum HP.</summary>
    public int finalMaxShield => finalMaxHP;

    public void AddStats(BasisStats s) => _internalBasisStats.Add(s);
    public void AddStats(ReadonlyBasisStats s) => _internalBasisStats.Add(s);
    public void AddStats(AdditiveStats s) => _internalAdditiveStats.Add(s);
    public void AddStats(ReadonlyAdditiveStats s) => _internalAdditiveStats.Add(s);
    public void AddStats(SecondaryStats s) => _internalSecondaryStats.Add(s);
    public void AddStats(ReadonlySecondaryStats s) => _internalSecondaryStats.Add(s);

    public void SubstractStats(BasisStats s) => _internalBasisStats.Substract(s);
    public void SubstractStats(ReadonlyBasisStats s) => _internalBasisStats.Substract(s);
    public void SubstractStats(AdditiveStats s) => _internalAdditiveStats.Substract(s);
    public void SubstractStats(ReadonlyAdditiveStats s) => _internalAdditiveStats.Substract(s);
    public void SubstractStats(SecondaryStats s) => _internalSecondaryStats.Substract(s);
    public void SubstractStats(ReadonlySecondaryStats s) => _internalSecondaryStats.Substract(s);

    /// <summary>Zeroes the three layers; current HP and shield stay.</summary>
    public void Reset()
    {
        _internalBasisStats.Reset();
        _internalAdditiveStats.Reset();
        _internalSecondaryStats.Reset();
    }

    // HP and shield sums are taken in 64 bits before the clamp: an amount near either end of the int
    // range (a relayed heal or hit of int.MaxValue or int.MinValue) would otherwise wrap and land on
    // the wrong side of the clamp, a full heal turning into death.
    public int IncreseHP(int amount) => currentHP = ClampedSum(currentHP, amount, finalMaxHP);

    public int DecreaseHP(int amount) => currentHP = ClampedSum(currentHP, -(long)amount, finalMaxHP);

    /// <summary>Stores the value unclamped: it applies what the server sent.</summary>
    public int SetHP(int hp) => currentHP = hp;

    public void RecoverFullHP() => IncreseHP(finalMaxHP);

    public int IncreseShield(int amount) => currentShield = ClampedSum(currentShield, amount, finalMaxShield);

    public int DecreaseShield(int amount) => currentShield = ClampedSum(currentShield, -(long)amount, finalMaxShield);

    public int SetShield(int shield) => currentShield = shield;

    /// <summary>Levels scale nothing here; the lane levels add percent stats instead.</summary>
    public void SetLevelFactor(float factor)
    {
    }

    private static int ClampedSum(int value, long change, int ceiling) => (int)Math.Clamp(value + change, 0L, Math.Max(0, ceiling));

    private static int Final(int percent, int value) => (int)((percent * Centi + 1.0) * value);
}
