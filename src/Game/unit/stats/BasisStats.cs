/*
 * Holds a unit's six base values, integers except for the move speed, with the arithmetic to
 * combine and scale them. UnitStats keeps one as its base layer, changes it through Add and
 * Substract, and applies the percent bonuses to it on each read of a final value.
 * UnitLogic.AddScaledStats uses the double Scale to apply balance coefficients to a row before
 * adding it to that layer. In-place changes and the full constructor go through Assign, and
 * nothing is clamped.
 */
namespace Valtoria;

/// <summary>The base layer of a unit's stats.</summary>
public sealed class BasisStats
{
    public int maxHP;
    public int atkPower;
    public int skillPower;
    public int dfsPower;
    /// <summary>
    /// As a float, this can keep a tiny rounding remainder after the same amount is added and
    /// subtracted again, unlike the integer stats.
    /// </summary>
    public float moveSpeed;
    /// <summary>
    /// Takes no percent bonus: UnitStats adds criticalProbPoint to it directly, so 5 with 10 points
    /// gives 15.
    /// </summary>
    public int criticalProb;

    /// <summary>
    /// Leaves each field at zero, the neutral start that the operators below and the base layer in
    /// UnitStats build their sums on.
    /// </summary>
    public BasisStats()
    {
    }

    public BasisStats(int maxHP, int atkPower, int skillPower, int dfsPower, float moveSpeed, int criticalProb) =>
        Assign(maxHP, atkPower, skillPower, dfsPower, moveSpeed, criticalProb);

    public void Assign(int maxHP, int atkPower, int skillPower, int dfsPower, float moveSpeed, int criticalProb)
    {
        this.maxHP = maxHP;
        this.atkPower = atkPower;
        this.skillPower = skillPower;
        this.dfsPower = dfsPower;
        this.moveSpeed = moveSpeed;
        this.criticalProb = criticalProb;
    }

    /// <summary>
    /// Reads both objects in full before Assign writes, so passing the object itself doubles it.
    /// </summary>
    public void Add(BasisStats s) => Assign(maxHP + s.maxHP, atkPower + s.atkPower, skillPower + s.skillPower, dfsPower + s.dfsPower, moveSpeed + s.moveSpeed, criticalProb + s.criticalProb);

    public void Add(ReadonlyBasisStats s) => Assign(maxHP + s.maxHP, atkPower + s.atkPower, skillPower + s.skillPower, dfsPower + s.dfsPower, moveSpeed + s.moveSpeed, criticalProb + s.criticalProb);

    public void Substract(BasisStats s) => Assign(maxHP - s.maxHP, atkPower - s.atkPower, skillPower - s.skillPower, dfsPower - s.dfsPower, moveSpeed - s.moveSpeed, criticalProb - s.criticalProb);

    public void Substract(ReadonlyBasisStats s) => Assign(maxHP - s.maxHP, atkPower - s.atkPower, skillPower - s.skillPower, dfsPower - s.dfsPower, moveSpeed - s.moveSpeed, criticalProb - s.criticalProb);

    /// <summary>Single precision; the integer stats truncate toward zero.</summary>
    public void Scale(float cHp, float cAtk, float cSkill, float cDfs, float cMove, float cCritical) =>
        Assign((int)(maxHP * cHp), (int)(atkPower * cAtk), (int)(skillPower * cSkill), (int)(dfsPower * cDfs), moveSpeed * cMove, (int)(criticalProb * cCritical));

    /// <summary>Double precision; the integer stats truncate toward zero, the move speed narrows back to float.</summary>
    public void Scale(double cHp, double cAtk, double cSkill, double cDfs, double cMove, double cCritical) =>
        Assign((int)(maxHP * cHp), (int)(atkPower * cAtk), (int)(skillPower * cSkill), (int)(dfsPower * cDfs), (float)(moveSpeed * cMove), (int)(criticalProb * cCritical));

    /// <summary>
    /// Zeroes the object in place; UnitStats relies on this because its layer fields are readonly
    /// and can't be given a new object.
    /// </summary>
    public void Reset() => Assign(0, 0, 0, 0, 0f, 0);

    public static BasisStats operator +(BasisStats a, BasisStats b)
    {
        var r = new BasisStats();
        r.Add(a);
        r.Add(b);
        return r;
    }

    public static BasisStats operator +(BasisStats a, ReadonlyBasisStats b)
    {
        var r = new BasisStats();
        r.Add(a);
        r.Add(b);
        return r;
    }

    /// <summary>
    /// Copies a into a zeroed result, then takes b off, so neither operand changes.
    /// </summary>
    public static BasisStats operator -(BasisStats a, BasisStats b)
    {
        var r = new BasisStats();
        r.Add(a);
        r.Substract(b);
        return r;
    }

    public static BasisStats operator -(BasisStats a, ReadonlyBasisStats b)
    {
        var r = new BasisStats();
        r.Add(a);
        r.Substract(b);
        return r;
    }
}
