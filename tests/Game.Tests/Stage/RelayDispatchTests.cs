/*
 * Feeds battle server packets to a NetWorker and checks that they reach the stage. SpawnTable
 * builds the payload, WireFrame wraps it as a received message, and OnProcessBattlePacket
 * dispatches it to the StageManager set up by StageScope.
 */
using System.Numerics;
using Engine;
using Game.Tests.Net.Support;
using Game.Tests.Stage.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class RelayDispatchTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly NetWorker m_worker;

    public RelayDispatchTests()
    {
        // Forgotten before the worker is made and again in Dispose, so that no test meets
        // another's NetWorker.
        Singleton<NetWorker>.ForgetForTests();
        m_worker = new SceneObject("Network").AddComponent<NetWorker>();
    }

    public void Dispose()
    {
        m_stage.Dispose();
        Singleton<NetWorker>.ForgetForTests();
    }

    private static byte[] Spawn(uint unitNo) =>
        SpawnTable.Build((int)EPlayer.Player2, (int)EUnitType.Mob, StageScope.MobSeed, new UnitHintSet(8, 0, 0, 0, 0, 0, 0, 10), -1, unitNo,
            (int)ESpawnUnitView.DynamicView, "", new Vector3(2, 0.05f, 0), (int)ESpawnDirection.Left, 0, 0, "");

    [Fact]
    public void The_battle_servers_spawn_echo_builds_the_unit_with_its_number_and_hints_only_while_a_battle_runs()
    {
        Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(7)), out _, out _));
        Assert.True(m_stage.Stage.TryFindUnit(7u, out var unit));
        // The last of the eight hints is 10, which shows that the hint set came through the
        // packet.
        Assert.Equal((EUnitHint)10, unit.hintSet.hint8);

        SceneObject.Destroy(m_stage.Manager.Owner);
        m_stage.Host.Step();
        // Without a battle the packet still counts as processed, but no unit 8 is built.
        Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(8)), out _, out _));
        Assert.False(m_stage.Stage.TryFindUnit(8u, out _));
    }

    [Fact]
    public void The_summon_echo_reaches_the_summoner()
    {
        var summoner = m_stage.SpawnMob(EPlayer.Player2, 0);
        // A summon message is a spawn table joined with the summoner's number, by which the new
        // unit finds its way into that summoner's list.
        var summon = SpawnTable.ReadSummon(summoner.unitNo, Spawn(9));
        var bytes = summon.ByteBuffer.ToSizedArray();

        Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_STAGE_SUMMON_UNIT, bytes), out _, out _));
        Assert.True(m_stage.Stage.TryFindUnit(9u, out var summonee));
        Assert.Contains(summonee, summoner.listSummonee);
    }
}
