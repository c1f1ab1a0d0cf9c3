using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Stage.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>The server's pause, resume and end applied to a running battle through the battle dispatch.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly StageScope m_stage;
    private readonly NetWorker m_worker;

    public PauseTests()
    {
        m_stage = new StageScope();
        // The engine scope of the stage took the hub's network client down with the scene before.
        Singleton<NetWorker>.ForgetForTests();
        m_worker = NetWorker.Instance!;
        m_stage.Manager.ConnectNetwork(m_worker);
    }

    public void Dispose()
    {
        m_stage.Dispose();
        Singleton<NetWorker>.ForgetForTests();
        Time.TimeScale = 1;
    }

    private GameManager Manager => m_stage.Manager;

    private static byte[] Spawn(uint unitNo, float x) =>
        SpawnTable.Build((int)EPlayer.Player2, (int)EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, unitNo,
            (int)ESpawnUnitView.DynamicView, "", new Vector3(x, 0.05f, 0), (int)ESpawnDirection.Left, 0, 0, "");

    private void Dispatch(MSG id, byte[] body) => Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(id, body), out _, out _));

    private void Pause(int playerIndex, float seconds) =>
        Dispatch(MSG.RESPONSE_BATTLE_PAUSE, WireFrame.Body(b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, playerIndex, seconds).Value));

    private void Resume() => Dispatch(MSG.RESPONSE_BATTLE_RESUME, WireFrame.Body(b => BATTLE_RESUME.CreateBATTLE_RESUME(b, 0).Value));

    [Fact]
    public void Relays_parked_while_paused_run_at_the_resume_in_their_order_before_what_arrives_later()
    {
        var spawned = new List<uint>();
        Manager.onUnitSpawned += unit => spawned.Add(unit.unitNo);

        Pause(1, 30f);
        Assert.True(Manager.gamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(5, 1));
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(3, 2));
        Assert.Empty(spawned);
        Assert.Equal(2, Manager.listPausedPacket.Count);

        // Queued behind the resume: it must come after the two parked spawns.
        m_worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(9, 3)));
        Resume();
        Assert.Equal([5u, 3u], spawned);
        m_stage.Host.Step();

        Assert.Equal([5u, 3u, 9u], spawned);
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Manager.listPausedPacket);
    }

    [Fact]
    public void The_end_notice_while_paused_resumes_and_leaves_the_parked_relays_unhandled_and_a_later_pause_does_nothing()
    {
        Pause(0, 10f);
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(6, 1));
        Dispatch(MSG.NOTICE_END_BATTLE, WireFrame.EmptyBody());

        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(Manager.listPausedPacket);
        Assert.False(m_stage.Stage.TryFindUnit(6u, out _));

        Manager.End();
        Pause(1, 30f);
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_battle_steps_with_no_time_and_its_clock_stands_still()
    {
        m_stage.Host.StepFrames(30, 1f / 60f);
        float before = Manager.elapsed;
        Pause(1, 30f);
        m_stage.Host.StepFrames(60, 1f / 60f);
        Assert.Equal(before, Manager.elapsed);

        Manager.End();
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_spawned_unit_becomes_interactable_a_second_after_its_spawn_event()
    {
        Unit? seen = null;
        bool interactableAtEvent = true;
        Manager.onUnitSpawned += unit =>
        {
            seen = unit;
            interactableAtEvent = unit.interactable;
        };
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(4, 1));
        Assert.NotNull(seen);
        Assert.False(interactableAtEvent);

        m_stage.Host.StepFrames(50, 1f / 60f);
        Assert.False(seen!.interactable);
        m_stage.Host.StepFrames(20, 1f / 60f);
        Assert.True(seen.interactable);
    }
}
