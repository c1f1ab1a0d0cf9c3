using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class SpawningTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    [Fact]
    public void The_master_numbers_each_request_from_one_and_builds_only_from_the_echo()
    {
        var point = new SpawnPointData(new Vector3(1, 0.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0);
        uint first = Stage.SpawnUnit(EPlayer.Player2, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, point, null, ESpawnUnitView.DynamicView, null);
        uint second = Stage.SpawnUnit(EPlayer.Player1, EUnitType.Minion, StageScope.MinionSeed, UnitHintSet.Empty, -1, point, null, ESpawnUnitView.DynamicView, null);

        Assert.Equal([1u, 2u], m_stage.Sender.RequestedNumbers);
        Assert.Equal((1u, 2u), (first, second));
        Assert.Equal(0, Stage.unitCount);

        m_stage.Relay();
        Assert.True(Stage.TryFindUnit(1u, out var mob) && mob.IsSpawned && mob.player == EPlayer.Player2);
        Assert.True(Stage.TryFindUnit(2u, out var minion) && minion.player == EPlayer.Player1);
        Assert.Same(Stage.unitParents, mob.Transform.Parent);
    }
}
