namespace Valtoria;

public partial class UnitLogic
{
    /// <summary>A heroine's logic: her class, slot, hints, equipment and level.</summary>
    public static StudentLogic CreateStudentLogic(PlayerData playerData, ref UnitHintSet hintSet)
    {
        var logic = new StudentLogic
        {
            seed = (int)playerData.classes,
            player = playerData.player,
            type = EUnitType.Student,
            hintSet = hintSet,
            Level = playerData.level,
        };
        logic.CopyEquipment(playerData);
        return logic;
    }

    /// <summary>A minion's logic, or null when the minion table has no such row.</summary>
    public static MinionLogic? CreateMinionLogic(PlayerData playerData, int minionSeed, ref UnitHintSet hintSet)
    {
        MinionInfo? row = Global.DataManager.Minion.Get(minionSeed);
        if (row is null)
            return null;
        var logic = new MinionLogic
        {
            seed = minionSeed,
            player = playerData.player,
            type = EUnitType.Minion,
            hintSet = hintSet,
            Level = playerData.level,
        };
        logic.CopyGear(playerData);
        logic.SetConstaintsData(row.constraints);
        logic.SetOptionData(row.option);
        return logic;
    }

    /// <summary>A monster's logic, or null when the mob table has no such row.</summary>
    public static MobLogic? CreateMobLogic(PlayerData playerData, int mobSeed, ref UnitHintSet hintSet)
    {
        MobInfo? row = Global.DataManager.Mob.Get(mobSeed);
        if (row is null)
            return null;
        var logic = new MobLogic
        {
            seed = mobSeed,
            player = playerData.player,
            type = EUnitType.Mob,
            hintSet = hintSet,
            Level = playerData.level,
            attribute = row.attribute,
        };
        logic.SetConstaintsData(row.constraints);
        logic.SetOptionData(row.option);
        logic.SetImmuneData(row.immune);
        return logic;
    }

    /// <summary>
    /// Adds a row's base stats with hit points, attack and skill power scaled by the balance's global
    /// coefficient times the tier and grade coefficients of the running battle's game type.
    /// </summary>
    protected void AddScaledStats(ReadonlyBasisStats? row, int itemTier, EItemGrade itemGrade)
    {
        if (row is null)
            return;
        UnitBalance balance = Global.Configuration.unitBalance;
        EGameType gameType = Battle.gameType;
        double c = balance.statCoefficient * balance.GetCoefficientByItemTier(gameType, itemTier) * balance.GetCoefficientByItemGrade(gameType, itemGrade);
        BasisStats stats = row.ToMutable();
        stats.Scale(c, c, c, 1.0, 1.0, 1.0);
        Stats.AddStats(stats);
    }
}
