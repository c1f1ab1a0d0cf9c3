using Engine;

namespace Valtoria;

// The views a battle's minion waves will wear, assembled behind the loading screen: the waves then
// take them from the cache instead of copying models while the battle runs.
public sealed partial class StageManager
{
    /// <summary>How many waves of one look may stand on the lane at once, each wearing views of its own.</summary>
    public const int PreparedWaves = 2;

    [Transient] private readonly List<UnitSpawn> m_scratchEntries = new();

    /// <summary>
    /// For every side and minion seed of the setting scene's repeated spawns (active groups or
    /// not), <see cref="PreparedWaves"/> times the most that one group spawns of it, assembled with
    /// the side's gear and waiting in the view cache (less those that already wait there).
    /// </summary>
    private void PrepareWaveViews(List<SceneObject> roots)
    {
        if (m_viewCache is null)
            return;
        var perGroup = new Dictionary<(UnitSpawnGroup Group, EPlayer Player, int Seed), int>();
        foreach (SceneObject root in roots)
        {
            m_scratchEntries.Clear();
            root.GetComponentsInChildren(m_scratchEntries, includeInactive: true);
            foreach (UnitSpawn entry in m_scratchEntries)
            {
                if (entry._spawnDataType != UnitSpawnData.ESpawnData.RepeatedSpawn
                    || entry.Owner.GetComponent<UnitGen>() is not { unitGen: UnitGen.EUnitGen.Minion } gen
                    || entry.Owner.GetComponentInParent<UnitSpawnGroup>(includeInactive: true) is not { } group)
                    continue;
                var key = (group, gen._minionGenData.player, gen._minionGenData.seed);
                perGroup[key] = perGroup.GetValueOrDefault(key) + 1;
            }
        }
        m_scratchEntries.Clear();

        var wanted = new Dictionary<(EPlayer Player, int Seed), int>();
        foreach (var ((_, player, seed), count) in perGroup)
            wanted[(player, seed)] = Math.Max(wanted.GetValueOrDefault((player, seed)), count * PreparedWaves);

        foreach (var ((player, seed), count) in wanted)
        {
            if (!TryGetPlayer(player, out _) || !Battle.PlayerDataSet.TryGetPlayerData(player, out PlayerData? data))
                continue;
            UnitHintSet hints = UnitHintSet.Empty;
            if (UnitLogic.CreateMinionLogic(data, seed, ref hints) is not { } logic)
                continue;
            UnitLook look = Minion.LookOf(logic);
            for (int i = m_viewCache.WaitingOf(look); i < count; i++)
            {
                if (Minion.CreateUnitView(logic.seed, logic.gearHead, logic.gearArmor, logic.gearSword, logic.gearGun, logic.gearShield) is not { } view)
                    break;
                Minion.LoadAnimation(logic.seed, ref view);
                m_viewCache.Keep(view, look);
                m_viewCache.Park(view);
            }
        }
    }
}
