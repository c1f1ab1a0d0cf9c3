/*
 * Exposes the stats held by the unit's logic as read-only properties of the unit. Plain reads go
 * through the private stats property and throw when unitLogic is null, whereas the two slowed
 * speeds test for that and return 0.
 */
namespace Valtoria;

public abstract partial class Unit
{
    // The stat reads assume a logic; a unit without one is outside the data model.
    private UnitStats stats => unitLogic!.Stats;

    public int currentHP => stats.currentHP;
    public int currentShield => stats.currentShield;
    /// <summary>
    /// Recomputed from the layers on each read: a maxHP of 200 with 25 percent gives 250.
    /// </summary>
    public int finalMaxHP => stats.finalMaxHP;
    public int finalMaxShield => stats.finalMaxShield;
    public int finalAtkPower => stats.finalAtkPower;
    public int finalSkillPower => stats.finalSkillPower;
    public int finalDfsPower => stats.finalDfsPower;
    public float finalMoveSpeed => stats.finalMoveSpeed;
    public int finalCriticalProb => stats.finalCriticalProb;
    public int maxHP => stats.maxHP;
    public int atkPower => stats.atkPower;
    public int skillPower => stats.skillPower;
    public int dfsPower => stats.dfsPower;
    public float moveSpeed => stats.moveSpeed;
    public int criticalProb => stats.criticalProb;
    public int maxHpPercent => stats.maxHpPercent;
    public int atkPowerPercent => stats.atkPowerPercent;
    public int skillPowerPercent => stats.skillPowerPercent;
    public int dfsPowerPercent => stats.dfsPowerPercent;
    public int moveSpeedPercent => stats.moveSpeedPercent;
    public int criticalProbPoint => stats.criticalProbPoint;
    public int reduceDamage => stats.reduceDamage;
    public int increaseDamage => stats.increaseDamage;

    /// <summary>The final move speed slowed by soft crowd control.</summary>
    public float MoveSpeed => unitLogic is null ? 0f : finalMoveSpeed * Math.Clamp(1f - (_slowFactor + _slowRigidityFactor + _lagFactor), 0f, 1f);

    /// <summary>
    /// Leaves _lagFactor out, unlike MoveSpeed. Slow factors add up: 0.3 and 0.2 leave half the
    /// speed, and a sum above 1 gives 0 rather than a negative speed.
    /// </summary>
    public float MoveSpeedBySlow => unitLogic is null ? 0f : finalMoveSpeed * Math.Clamp(1f - (_slowFactor + _slowRigidityFactor), 0f, 1f);
}
