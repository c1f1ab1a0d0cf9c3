/*
 * Sends lane messages as wire bodies through the worker's battle dispatch and checks what reaches
 * the battle. Small helpers build each body, and Dispatch wraps it with its message id and
 * requires the worker to accept it. Acceptance says nothing about effect: an echo with a bad slot,
 * level or view is accepted as well and then dropped, so the tests look at the mode's state and
 * the log. A second class sends a lane echo to a battle of another mode.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Session.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>The lane's relayed echoes through the battle dispatch: to the running lane mode, parked while paused.</summary>
public sealed class LaneEchoTests : IDisposable
{
    private const int Skill1 = 65803;

    /// <summary>
    /// The connected stage supplies the Worker that Dispatch needs.
    /// </summary>
    private readonly LaneStage m_lane = new(connected: true);

    public void Dispose() => m_lane.Dispose();

    private PLayerLanePhaseData P1 => m_lane.Data(EPlayer.Player1);

    /// <summary>
    /// The player is a slot counted from zero, so 0 reaches Player1's data.
    /// </summary>
    private static byte[] SkillLevel(int player, int seed, int level) =>
        WireFrame.Body(b => LANE_PHASE_SET_SKILL_LEVEL.CreateLANE_PHASE_SET_SKILL_LEVEL(b, player, seed, level).Value);

    private static byte[] SpawnBox(int itemNo, string view) => WireFrame.Body(b =>
    {
        // FlatBuffers does not allow a string to be created while a table is being built, so the
        // name has to come first.
        var name = b.CreateString(view);
        return LANE_PHASE_SPAWN_DROP_ITEM.CreateLANE_PHASE_SPAWN_DROP_ITEM(b, itemNo, 0.2f, 1f, 0f, 0f, name, 1).Value;
    });

    private static byte[] TakeBox(int itemNo, uint unitNo) =>
        WireFrame.Body(b => LANE_PHASE_ACQUIRE_DROP_ITEM.CreateLANE_PHASE_ACQUIRE_DROP_ITEM(b, itemNo, unitNo).Value);

    private static void Dispatch(NetWorker worker, MSG id, byte[] body) =>
        Assert.True(worker.OnProcessBattlePacket(WireFrame.Received(id, body), out _, out _));

    private void Dispatch(MSG id, byte[] body) => Dispatch(m_lane.Worker!, id, body);

    [Fact]
    public void A_box_its_take_and_a_bought_level_reach_the_lane_mode_and_bad_slots_and_levels_are_dropped()
    {
        // She is given the skill so that Player1's dicSkillData has an entry for it to change.
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0, Skill1);
        using var log = new LogCapture();

        Dispatch(MSG.RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM, SpawnBox(3, "DropItem"));
        Dispatch(MSG.RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM, SpawnBox(4, "../DropItem"));
        var box = Assert.Single(m_lane.Manager.itemDropManager!.listActiveItem);
        Assert.Equal(3, Assert.IsType<LanePhaseBuffData>(box.data).itemNo);

        Dispatch(MSG.RESPONSE_LANE_PHASE_ACQUIRE_DROP_ITEM, TakeBox(3, heroine.unitNo));
        Assert.True(box.acquired);
        Assert.Equal(20, heroine.unitLogic!.Stats.increaseDamage);

        Dispatch(MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL, SkillLevel(0, Skill1, 2));
        // Level 4 is out of range and slot 40 does not exist. Both echoes are dropped, so the
        // entry keeps the 2 from the echo before them.
        Dispatch(MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL, SkillLevel(0, Skill1, 4));
        Dispatch(MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL, SkillLevel(40, Skill1, 3));
        Assert.Equal((0, 2), P1.dicSkillData[Skill1]);
        Assert.True(log.Contains(ELogLevel.Warning, "player slot 40 does not exist"));
        Assert.True(log.Contains(ELogLevel.Warning, "cannot be at level 4"));
    }

    [Fact]
    public void Echoes_while_the_battle_is_paused_wait_for_the_resume()
    {
        m_lane.Heroine(EPlayer.Player1, 0, Skill1);
        Dispatch(MSG.RESPONSE_BATTLE_PAUSE, WireFrame.Body(b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, 1, 30f).Value));
        Dispatch(MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL, SkillLevel(0, Skill1, 1));
        Dispatch(MSG.RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM, SpawnBox(1, "DropItem"));
        // Neither echo has taken effect yet, although the worker accepted both.
        Assert.Equal((0, 0), P1.dicSkillData[Skill1]);
        Assert.Empty(m_lane.Manager.itemDropManager!.listActiveItem);

        Dispatch(MSG.RESPONSE_BATTLE_RESUME, WireFrame.Body(b => BATTLE_RESUME.CreateBATTLE_RESUME(b, 0).Value));
        // The parked echoes are applied while the resume is being handled; no frame is played
        // before these checks.
        Assert.Equal((0, 1), P1.dicSkillData[Skill1]);
        Assert.Single(m_lane.Manager.itemDropManager.listActiveItem);
        // The time scale is global, so it is set back to 1 for the tests that follow.
        Time.TimeScale = 1;
    }
}

/// <summary>Lane echoes that reach a battle of another mode.</summary>
public sealed class LaneEchoElsewhereTests
{
    [Fact]
    public void A_lane_echo_during_another_battle_is_ignored_with_a_log_line()
    {
        using var battle = new ConnectedStage();
        using var log = new LogCapture();
        var body = WireFrame.Body(b => LANE_PHASE_ACQUIRE_DROP_ITEM.CreateLANE_PHASE_ACQUIRE_DROP_ITEM(b, 1, 1).Value);
        // The worker still returns true with no lane mode to receive the echo; the only trace is
        // an Info line, not a warning.
        Assert.True(battle.Worker.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_LANE_PHASE_ACQUIRE_DROP_ITEM, body), out _, out _));
        Assert.True(log.Contains(ELogLevel.Info, "no lane battle running"));
    }
}
