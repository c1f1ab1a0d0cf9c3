/*
 * Holds two integer damage modifiers and their arithmetic. UnitStats keeps one as its third layer
 * and passes both totals on as they stand, with no percent step or clamp. In-place methods write
 * through Assign, while the operators compute the values directly and return a new object.
 */
namespace Valtoria;

/// <summary>The damage-modifier layer of a unit's stats, read by the last step of the damage formula.</summary>
public class SecondaryStats
{
    public int reduceDamage;
    public int increaseDamage;

    public SecondaryStats()
    {
    }

    public SecondaryStats(int reduceDamage, int increaseDamage) => Assign(reduceDamage, increaseDamage);

    /// <summary>
    /// Both parameters are ints, so swapping them compiles and silently exchanges reduction and
    /// increase.
    /// </summary>
    public void Assign(int reduceDamage, int increaseDamage)
    {
        this.reduceDamage = reduceDamage;
        this.increaseDamage = increaseDamage;
    }

    public void Add(SecondaryStats s) => Assign(reduceDamage + s.reduceDamage, increaseDamage + s.increaseDamage);

    public void Add(ReadonlySecondaryStats s) => Assign(reduceDamage + s.reduceDamage, increaseDamage + s.increaseDamage);

    /// <summary>
    /// May go below zero: 5 minus 8 stores −3.
    /// </summary>
    public void Substract(SecondaryStats s) => Assign(reduceDamage - s.reduceDamage, increaseDamage - s.increaseDamage);

    public void Substract(ReadonlySecondaryStats s) => Assign(reduceDamage - s.reduceDamage, increaseDamage - s.increaseDamage);

    /// <summary>Each field times <paramref name="f"/> in single precision, truncated toward zero.</summary>
    public void Scale(float f) => Assign((int)(reduceDamage * f), (int)(increaseDamage * f));

    public void Reset() => Assign(0, 0);

    public static SecondaryStats operator +(SecondaryStats a, SecondaryStats b) => new(a.reduceDamage + b.reduceDamage, a.increaseDamage + b.increaseDamage);

    public static SecondaryStats operator +(SecondaryStats a, ReadonlySecondaryStats b) => new(a.reduceDamage + b.reduceDamage, a.increaseDamage + b.increaseDamage);

    public static SecondaryStats operator -(SecondaryStats a, SecondaryStats b) => new(a.reduceDamage - b.reduceDamage, a.increaseDamage - b.increaseDamage);

    public static SecondaryStats operator -(SecondaryStats a, ReadonlySecondaryStats b) => new(a.reduceDamage - b.reduceDamage, a.increaseDamage - b.increaseDamage);

    /// <summary>
    /// Truncates each product toward zero, as Scale does, but leaves a unchanged: 15 times 0.5
    /// gives 7. The stats must be the left operand, as no float-first overload is declared here.
    /// </summary>
    public static SecondaryStats operator *(SecondaryStats a, float f) => new((int)(a.reduceDamage * f), (int)(a.increaseDamage * f));
}
