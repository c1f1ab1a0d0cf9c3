namespace Valtoria;

/// <summary>A monster's, boss's or structure's logic.</summary>
public partial class MobLogic : UnitLogic
{
    /// <summary>The mob's stats row, scaled by the balance for the battle's game type.</summary>
    public override void SumStats()
    {
        SumMobStats();
    }
}
