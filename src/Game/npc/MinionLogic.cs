namespace Valtoria;

/// <summary>A minion's logic: its row and its player's five minion gear items.</summary>
public partial class MinionLogic : UnitLogic
{
    public MinionGear? gearHead;
    public MinionGear? gearArmor;
    public MinionGear? gearSword;
    public MinionGear? gearGun;
    public MinionGear? gearShield;

    internal void CopyGear(PlayerData data)
    {
        gearHead = data.minionGearHead;
        gearArmor = data.minionGearArmor;
        gearSword = data.minionGearSword;
        gearGun = data.minionGearGun;
        gearShield = data.minionGearShield;
    }

    /// <summary>The minion row's base stats, scaled by the balance for the battle's game type.</summary>
    public override void SumStats()
    {
        SumMinionStats();
    }
}
