using Engine;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>The setting scene's minion waves find their views assembled before the battle runs.</summary>
public sealed class WaveViewPreparationTests : IDisposable
{
    private readonly LaneStage m_lane = new();

    public void Dispose() => m_lane.Dispose();

    // A wave group as the lane's setting scene has them, switched off until its level comes:
    // two swords and a gun of Player1 every 30 s.
    private void AddWaveGroup(string name, params int[] seeds)
    {
        var group = new SceneObject(name);
        group.SetActive(false);
        group.AddComponent<UnitSpawnGroup>();
        for (int i = 0; i < seeds.Length; i++)
        {
            var entry = new SceneObject(name + " " + i);
            entry.Transform.SetParent(group.Transform);
            var gen = entry.AddComponent<UnitGen>();
            gen._unitGen = UnitGen.EUnitGen.Minion;
            gen._minionGenData.player = EPlayer.Player1;
            gen._minionGenData.seed = seeds[i];
            entry.AddComponent<SpawnPoint>();
            var spawn = entry.AddComponent<UnitSpawn>();
            spawn._spawnDataType = UnitSpawnData.ESpawnData.RepeatedSpawn;
            spawn._repeatedSpawnData._cycle = 30;
        }
    }

    [Fact]
    public void Each_side_and_seed_gets_two_waves_of_its_largest_group_and_the_first_minion_wears_one()
    {
        AddWaveGroup("Player1 Minion Lv1", LaneStage.SwordMinion, LaneStage.SwordMinion, 2);
        AddWaveGroup("Player1 Minion Lv2", LaneStage.SwordMinion, LaneStage.SwordMinion, LaneStage.SwordMinion, 2);
        m_lane.Stage.Initialize();
        UnitViewCache cache = m_lane.Stage.viewCache!;
        Assert.Equal(2 * 3 + 2 * 1, cache.WaitingCount);

        // Set up again (as a test stage is): only what is missing is built.
        m_lane.Stage.Initialize();
        Assert.Equal(8, cache.WaitingCount);

        var minion = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        Assert.Equal(7, cache.WaitingCount);
        Assert.True(minion.unitView!.animator!.Enabled);
        m_lane.PlaySeconds(0.2f);
        Assert.True(minion.IsActState(EActState.Idle));
    }
}
