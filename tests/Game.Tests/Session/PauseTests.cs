/*
 * Drives a connected battle through pause, resume and end notices and checks what happens to
 * relays that arrive in between. Dispatch hands a packet straight to the battle handler, while
 * EnqueuePacket leaves it for a later host step, and the difference is what lets the cases test
 * ordering. While paused, relays collect in listPausedPacket: a resume runs them, an end notice
 * leaves them there. The pause also sets the static time scale to zero, so Dispose sets it back to
 * 1.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Session.Support;
using Game.Tests.Stage.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>The server's pause, resume and end applied to a running battle through the battle dispatch.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly ConnectedStage m_battle = new();

    public void Dispose()
    {
        m_battle.Dispose();
        Time.TimeScale = 1;
    }

    private GameManager Manager => m_battle.Stage.Manager;

    private static byte[] Spawn(uint unitNo, float x) =>
        SpawnTable.Build((int)EPlayer.Player2, (int)EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, unitNo,
            (int)ESpawnUnitView.DynamicView, "", new Vector3(x, 0.05f, 0), (int)ESpawnDirection.Left, 0, 0, "");

    /// <summary>
    /// Skips the worker's queue, so the effects are visible as soon as this returns. The assertion
    /// also catches a packet the dispatch did not accept.
    /// </summary>
    private void Dispatch(MSG id, byte[] body) => Assert.True(m_battle.Worker.OnProcessBattlePacket(WireFrame.Received(id, body), out _, out _));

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
        // Unit 5 arrives before unit 3, so a replay sorted by number would not pass for one in
        // order of arrival.
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(3, 2));
        Assert.Empty(spawned);
        Assert.Equal(2, Manager.listPausedPacket.Count);

        // Queued behind the resume: it must come after the two parked spawns.
        m_battle.Worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(9, 3)));
        Resume();
        // The parked spawns have run inside the resume's own dispatch; unit 9 is still queued and
        // needs the step below.
        Assert.Equal([5u, 3u], spawned);
        m_battle.Stage.Host.Step();

        Assert.Equal([5u, 3u, 9u], spawned);
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Manager.listPausedPacket);
    }

    [Fact]
    public void A_flood_of_relays_while_paused_writes_a_few_parking_lines_in_full_not_one_per_relay()
    {
        using var log = new LogCapture();
        Pause(1, 30f);
        // Unit numbers 100 to 399 make 300 relays, all of which must be parked even though only 20
        // of them are logged.
        for (uint unit = 100; unit < 400; unit++)
            Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(unit, 1));

        Assert.Equal(300, Manager.listPausedPacket.Count);
        Assert.Equal(20, log.Count(ELogLevel.Debug, "_listPausedPacket : "));
        Assert.True(log.Contains(ELogLevel.Debug, "_listPausedPacket : 20"));
    }

    [Fact]
    public void The_end_notice_while_paused_resumes_and_leaves_the_parked_relays_unhandled_and_a_later_pause_does_nothing()
    {
        Pause(0, 10f);
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(6, 1));
        Dispatch(MSG.NOTICE_END_BATTLE, WireFrame.EmptyBody());

        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        // The relay for unit 6 is still parked and the stage does not know the unit: the end lifts
        // the pause without replaying.
        Assert.Single(Manager.listPausedPacket);
        Assert.False(m_battle.Stage.Stage.TryFindUnit(6u, out _));

        Manager.End();
        // Once the battle has ended, a pause must change neither the flag nor the time scale.
        Pause(1, 30f);
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_battle_steps_with_no_time_and_its_clock_stands_still()
    {
        // Half a second of normal play before the clock is read.
        m_battle.Stage.Host.StepFrames(30, 1f / 60f);
        float before = Manager.elapsed;
        Pause(1, 30f);
        // Sixty frames would add a full second to elapsed if the pause let time through.
        m_battle.Stage.Host.StepFrames(60, 1f / 60f);
        Assert.Equal(before, Manager.elapsed);

        // End called during a pause has to lift it too, or the time scale would stay at zero.
        Manager.End();
        Assert.False(Manager.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_spawned_unit_becomes_interactable_a_second_after_its_spawn_event()
    {
        Unit? seen = null;
        // Starts as true so that the false asserted below can only come from the event handler.
        bool interactableAtEvent = true;
        Manager.onUnitSpawned += unit =>
        {
            seen = unit;
            interactableAtEvent = unit.interactable;
        };
        Dispatch(MSG.RESPONSE_STAGE_SPAWN_UNIT, Spawn(4, 1));
        Assert.NotNull(seen);
        Assert.False(interactableAtEvent);

        // 50 frames are about 0.83 s, still too early; 20 more make about 1.17 s, past the one
        // second.
        m_battle.Stage.Host.StepFrames(50, 1f / 60f);
        Assert.False(seen!.interactable);
        m_battle.Stage.Host.StepFrames(20, 1f / 60f);
        Assert.True(seen.interactable);
    }
}
