/*
 * Does field-by-field integer arithmetic on a unit's percent bonuses, either in place or, through
 * the operators, into a new object. The in-place methods compute their new values and hand them to
 * Assign, the one place here that writes the fields. UnitStats keeps one such object as its
 * percent layer, adding and subtracting bonuses there and reading the totals for its final values.
 * Nothing is clamped, so a total may drop below zero.
 */
namespace Valtoria;

public sealed partial class AdditiveStats
{
    /// <summary>
    /// The six parameters are all ints, so the compiler won't notice two swapped arguments; callers
    /// must keep this order.
    /// </summary>
    public void Assign(int maxHpPercent, int atkPowerPercent, int skillPowerPercent, int dfsPowerPercent, int moveSpeedPercent, int criticalProbPoint)
    {
        this.maxHpPercent = maxHpPercent;
        this.atkPowerPercent = atkPowerPercent;
        this.skillPowerPercent = skillPowerPercent;
        this.dfsPowerPercent = dfsPowerPercent;
        this.moveSpeedPercent = moveSpeedPercent;
        this.criticalProbPoint = criticalProbPoint;
    }

    /// <summary>
    /// The arguments are all computed before Assign writes anything, so adding an object to itself
    /// doubles it correctly.
    /// </summary>
    public void Add(AdditiveStats s) => Assign(maxHpPercent + s.maxHpPercent, atkPowerPercent + s.atkPowerPercent, skillPowerPercent + s.skillPowerPercent, dfsPowerPercent + s.dfsPowerPercent, moveSpeedPercent + s.moveSpeedPercent, criticalProbPoint + s.criticalProbPoint);

    public void Add(ReadonlyAdditiveStats s) => Assign(maxHpPercent + s.maxHpPercent, atkPowerPercent + s.atkPowerPercent, skillPowerPercent + s.skillPowerPercent, dfsPowerPercent + s.dfsPowerPercent, moveSpeedPercent + s.moveSpeedPercent, criticalProbPoint + s.criticalProbPoint);

    /// <summary>
    /// Integer subtraction exactly undoes an earlier Add of the same values. Taking 25 from 10
    /// leaves −15, which UnitStats turns into a factor of 0.85.
    /// </summary>
    public void Substract(AdditiveStats s) => Assign(maxHpPercent - s.maxHpPercent, atkPowerPercent - s.atkPowerPercent, skillPowerPercent - s.skillPowerPercent, dfsPowerPercent - s.dfsPowerPercent, moveSpeedPercent - s.moveSpeedPercent, criticalProbPoint - s.criticalProbPoint);

    public void Substract(ReadonlyAdditiveStats s) => Assign(maxHpPercent - s.maxHpPercent, atkPowerPercent - s.atkPowerPercent, skillPowerPercent - s.skillPowerPercent, dfsPowerPercent - s.dfsPowerPercent, moveSpeedPercent - s.moveSpeedPercent, criticalProbPoint - s.criticalProbPoint);

    /// <summary>Each field times <paramref name="f"/>, truncated toward zero (0.5 turns 7 into 3 and −7 into −3).</summary>
    public void Scale(float f) => Assign((int)(maxHpPercent * f), (int)(atkPowerPercent * f), (int)(skillPowerPercent * f), (int)(dfsPowerPercent * f), (int)(moveSpeedPercent * f), (int)(criticalProbPoint * f));

    /// <summary>
    /// An int argument picks this overload, which stays in integer arithmetic and so avoids float
    /// rounding on large values.
    /// </summary>
    public void Scale(int n) => Assign(maxHpPercent * n, atkPowerPercent * n, skillPowerPercent * n, dfsPowerPercent * n, moveSpeedPercent * n, criticalProbPoint * n);

    public void Reset() => Assign(0, 0, 0, 0, 0, 0);

    /// <summary>
    /// Leaves both operands alone and allocates a result. With a += b the variable points to a new
    /// object, so other holders of the old one see no change; Add changes it in place.
    /// </summary>
    public static AdditiveStats operator +(AdditiveStats a, AdditiveStats b)
    {
        var r = new AdditiveStats();
        r.Add(a);
        r.Add(b);
        return r;
    }

    public static AdditiveStats operator +(AdditiveStats a, ReadonlyAdditiveStats b)
    {
        var r = new AdditiveStats();
        r.Add(a);
        r.Add(b);
        return r;
    }

    public static AdditiveStats operator -(AdditiveStats a, AdditiveStats b)
    {
        var r = new AdditiveStats();
        r.Add(a);
        r.Substract(b);
        return r;
    }

    public static AdditiveStats operator -(AdditiveStats a, ReadonlyAdditiveStats b)
    {
        var r = new AdditiveStats();
        r.Add(a);
        r.Substract(b);
        return r;
    }
}
