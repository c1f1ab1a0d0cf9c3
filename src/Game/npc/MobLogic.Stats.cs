namespace Valtoria;

// A mob's stat sum: the row's base stats with hit points, attack and skill power scaled by the
// balance's coefficient and by what its hints say it is (a summon, a lane tower, a defense
// structure or wave monster); the other stats are the row's.
public partial class MobLogic
{
    internal void SumMobStats()
    {
        if (!Global.DataManager.MobStats.pairs.TryGetValue(seed, out MobStatsInfo? row) || row.stats is null)
            return;
        BasisStats stats = row.stats.ToMutable();
        double f = MobCoefficient(hintSet, player, Global.Configuration.unitBalance, Battle.gameType, Battle.GameManager as IDefenseStageCoefficients);
        stats.Scale(f, f, f, 1.0, 1.0, 1.0);
        Stats.AddStats(stats);
    }

    /// <summary>The factor on hit points, attack and skill power.</summary>
    public static double MobCoefficient(UnitHintSet hints, EPlayer player, UnitBalance balance, EGameType gameType, IDefenseStageCoefficients? defense)
    {
        double f = balance.statCoefficient;
        if (hints._hint3 == (byte)EUnitHint.SummonedCreature)
            f *= 0.6;
        switch ((EUnitHint)hints._hint1)
        {
            case EUnitHint.Summonee:
                // Without its summoner's data a summon keeps its row's stats as they are.
                if (!Battle.PlayerDataSet.TryGetPlayerData(player, out PlayerData data))
                    return 1.0;
                f *= balance.GetCoefficientByItemTier(gameType, data.averageStudentGearTier)
                    * balance.GetCoefficientByItemGrade(gameType, data.averageStudentGearGrade)
                    * StaticValue.CoeSkillLevel(hints._hint2);
                break;
            case EUnitHint.LanePhaseTower:
                f *= balance.GetCoefficientByItemTier(gameType, Battle.PlayerDataSet.representativeGearTier)
                    * balance.GetCoefficientByItemGrade(gameType, Battle.PlayerDataSet.representativeGearGrade);
                break;
            case EUnitHint.DefenseFacility:
                if (defense is not null)
                    f = defense.difficultyCoefficient * (f * defense.stageCoefficient);
                break;
            case EUnitHint.DefenseWaveMob:
                if (defense is not null)
                    f *= defense.difficultyCoefficient;
                break;
        }
        return f;
    }
}
