/*
 * Feeds beacon echoes to the network worker as received packets and checks which units they move.
 * The constructor sets up a worker and one beacon at x = -6, then initializes the stage. Heroine
 * spawns a student and overwrites her unit type, and Deliver passes in a packet built by Wait or
 * Return. The tests then step the stage and read the unit's state, position and facing.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Npc.Support;
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Characters;

/// <summary>
/// The beacon echoes reach any heroine the stage holds under their number, whatever unit type she
/// was spawned as, and no unit that is not a heroine.
/// </summary>
public sealed class BeaconEchoTests : IDisposable
{
    private const string BeaconName = "Beacon_Player1";
    private const float BeaconX = -6f;

    private readonly NpcStage m_stage = new();
    private readonly NetWorker m_worker;

    public BeaconEchoTests()
    {
        m_worker = new SceneObject("Network").AddComponent<NetWorker>();
        var beacon = new SceneObject(BeaconName).AddComponent<Shifter>();
        // The beacon stands at the level's floor height, and its fields are filled in before the
        // stage is initialized below.
        beacon.Transform.Position = new Vector3(BeaconX, m_stage.Level.floor!.Position.Y, 0);
        beacon._groundLevel = m_stage.Level;
        beacon._range = 1;
        beacon.m_shiftType = EShift.Beacon;
        beacon._beaconData = new Shifter.BeaconData { _player = EPlayer.Player1, _forward = -Vector3.UnitX };
        m_stage.Stage.Initialize();
    }

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Also asserts that the worker reports the packet as processed, which holds even for an echo
    /// that is then dropped.
    /// </summary>
    private void Deliver(MSG id, Func<FlatBufferBuilder, int> build) =>
        Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(id, build), out _, out _));

    /// <summary>
    /// Builds the body of a wait echo: the unit it names, the x where she is to stand, and the
    /// beacon, found by its object name.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Wait(uint unit, float x) => b =>
        STUDENT_WAIT_FOR_RETURN_TO_BEACON.CreateSTUDENT_WAIT_FOR_RETURN_TO_BEACON(b, unit, x, 0.05f, 0f, 0f, 0f, 0f, 1f, b.CreateString(BeaconName), 2f).Value;

    private static Func<FlatBufferBuilder, int> Return(uint unit, float x) => b =>
        STUDENT_RETURN_TO_BEACON.CreateSTUDENT_RETURN_TO_BEACON(b, unit, x, 0.05f, 0f, 0f, 0f, 0f, 1f, b.CreateString(BeaconName)).Value;

    private Student Heroine(EUnitType spawnedAs)
    {
        var heroine = m_stage.Spawn<Student>(EPlayer.Player1, EUnitType.Student, (int)EClass.SwordArt, 2f, ESpawnDirection.Right);
        // She is spawned as a regular student and only her type is changed afterwards, so a
        // failing case points at a check of the type and not at a different kind of unit.
        heroine.unitLogic!.type = spawnedAs;
        m_stage.StepPastWake();
        return heroine;
    }

    [Theory]
    [InlineData(EUnitType.Student)]
    [InlineData(EUnitType.Bot)]
    [InlineData(EUnitType.Mob)]
    public void A_wait_echo_sets_the_heroine_waiting_where_it_says_whatever_her_unit_type(EUnitType spawnedAs)
    {
        Student heroine = Heroine(spawnedAs);

        Deliver(MSG.RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON, Wait(heroine.unitNo, 1f));
        m_stage.Step(2);

        Assert.True(heroine.IsActState(EActState.Wait));
        // She was spawned at x = 2, so standing at 1 shows that the echo's position was applied.
        Assert.Equal(1f, heroine.position.X, 2);
    }

    [Theory]
    [InlineData(EUnitType.Student)]
    [InlineData(EUnitType.Bot)]
    [InlineData(EUnitType.Mob)]
    public void A_return_echo_takes_the_heroine_to_the_beacon_whatever_her_unit_type(EUnitType spawnedAs)
    {
        Student heroine = Heroine(spawnedAs);

        Deliver(MSG.RESPONSE_STUDENT_RETURN_TO_BEACON, Return(heroine.unitNo, 1f));

        // The beacon lies about 7 units to her left. She has 180 steps to come within 0.1 of it.
        Assert.True(m_stage.StepUntil(() => MathF.Abs(heroine.position.X - BeaconX) < 0.1f, 180), $"she stayed at {heroine.position.X}");
        // She was spawned facing right and must end facing left, the beacon's own forward
        // direction.
        Assert.True(heroine.forward.X < 0f);
    }

    [Fact]
    public void A_beacon_echo_naming_a_unit_that_is_no_heroine_moves_nothing()
    {
        var minion = m_stage.Minion(EPlayer.Player1, 2f, ESpawnDirection.Right, behavior: null);
        m_stage.StepPastWake();
        using var log = new LogCapture();

        Deliver(MSG.RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON, Wait(minion.unitNo, 1f));
        Deliver(MSG.RESPONSE_STUDENT_RETURN_TO_BEACON, Return(minion.unitNo, 1f));
        // Sixty steps leave time for a wrongly started walk to show up in the position.
        m_stage.Step(60);

        Assert.Equal(2f, minion.position.X, 2);
        Assert.False(minion.IsActState(EActState.Wait));
        // The drop must be logged as well, so an echo ignored in silence fails the test.
        Assert.True(log.Contains(ELogLevel.Warning, $"unit {minion.unitNo} is no heroine; the echo is dropped"));
    }
}
