/*
 * Adds a minion's base stats to its stat sum: SumStats calls SumMinionStats, which multiplies the
 * row's stats by the single factor MinionCoefficient picks from the unit's hint.
 */
namespace Valtoria;

// A minion's stat sum: the row's base stats scaled by the balance for its side. Its gear changes
// only its look.
public partial class MinionLogic
{
    internal void SumMinionStats()
    {
        // A seed without a row, or a row without stats, adds nothing and raises no error.
        if (!Global.DataManager.Minion.pairs.TryGetValue(seed, out MinionInfo? row) || row.stats is null)
            return;
        BasisStats stats = row.stats.ToMutable();
        double f = MinionCoefficient(hintSet, player, Global.Configuration.unitBalance, Battle.gameType);
        stats.Scale(f, f, f, 1.0, 1.0, 1.0);
        Stats.AddStats(stats);
    }

    public static double MinionCoefficient(UnitHintSet hints, EPlayer player, UnitBalance balance, EGameType gameType)
    {
        double f = balance.statCoefficient;
        switch ((EUnitHint)hints._hint1)
        {
            case EUnitHint.DefenseMinion:
                // With no data for the player the plain coefficient stands: 2.0 stays 2.0, while
                // tier 1.5 and grade 1.2 would make it 3.6.
                if (Battle.PlayerDataSet.TryGetPlayerData(player, out PlayerData data))
                {
                    f *= balance.GetCoefficientByItemTier(gameType, data.averageStudentGearTier)
                        * balance.GetCoefficientByItemGrade(gameType, data.averageStudentGearGrade);
                }
                break;
            case EUnitHint.LanePhaseMinion:
                // Lane minions scale by the battle's representative gear, so the player argument
                // plays no part here.
                f *= balance.GetCoefficientByItemTier(gameType, Battle.PlayerDataSet.representativeGearTier)
                    * balance.GetCoefficientByItemGrade(gameType, Battle.PlayerDataSet.representativeGearGrade);
                break;
        }
        return f;
    }
}
