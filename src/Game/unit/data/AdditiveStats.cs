namespace Valtoria;

/// <summary>
/// The percent layer of a unit's stats (10 means +10 % of the matching base value). Buff-event rows
/// carry one as their amount. The stat arithmetic belongs with the unit's stats and extends this
/// partial class there.
/// </summary>
public sealed partial class AdditiveStats
{
    public int maxHpPercent;
    public int atkPowerPercent;
    public int skillPowerPercent;
    public int dfsPowerPercent;
    public int moveSpeedPercent;
    public int criticalProbPoint;

    public AdditiveStats()
    {
    }

    public AdditiveStats(int maxHpPercent, int atkPowerPercent, int skillPowerPercent, int dfsPowerPercent, int moveSpeedPercent, int criticalProbPoint)
    {
        this.maxHpPercent = maxHpPercent;
        this.atkPowerPercent = atkPowerPercent;
        this.skillPowerPercent = skillPowerPercent;
        this.dfsPowerPercent = dfsPowerPercent;
        this.moveSpeedPercent = moveSpeedPercent;
        this.criticalProbPoint = criticalProbPoint;
    }
}
