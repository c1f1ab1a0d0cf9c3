/*
 * Exercises shifters, the scene components that move a unit from one place to another, on a
 * headless stage. Add puts a configured shifter on the floor and initializes the stage again, and
 * the tests then look at three things: which data a shifter hands out, when an echo naming a
 * shifter is accepted, and how a teleport pad carries a heroine. Shifters have to be added before
 * the lookups or landings that rely on them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class ShifterTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Fills in both the fall-down and the beacon data whatever the kind, so a test can change the
    /// kind afterwards and see which data is chosen. Teleport data is left to the caller, who must
    /// set it before a unit lands on the pad.
    /// </summary>
    private Shifter Add(string name, EShift kind, float x)
    {
        var shifter = new SceneObject(name).AddComponent<Shifter>();
        shifter.Transform.Position = new Vector3(x, m_stage.Level.floor!.Position.Y, 0);
        shifter._groundLevel = m_stage.Level;
        shifter._range = 1;
        shifter.m_shiftType = kind;
        shifter._falldownData = new Shifter.FallDownData();
        shifter._beaconData = new Shifter.BeaconData { _player = EPlayer.Player1, _forward = Vector3.UnitX };
        m_stage.Stage.Initialize();
        return shifter;
    }

    [Fact]
    public void GetData_gives_the_data_of_the_shifters_own_kind_only()
    {
        var beacon = Add("Beacon_Player1", EShift.Beacon, 0);
        Assert.IsType<Shifter.BeaconData>(beacon.GetData());
        // The beacon data is still set at this point, so the null that follows shows that the kind
        // alone decides what is returned.
        beacon.m_shiftType = EShift.Jump;
        Assert.Null(beacon.GetData());
    }

    [Fact]
    public void A_floor_echo_is_applied_only_for_a_unit_on_the_stage_and_a_shifter_of_the_kind_it_needs()
    {
        var drop = Add("Falldown_1", EShift.Falldown, 2);
        Add("Beacon_Player1", EShift.Beacon, -4);
        var unit = m_stage.Minion(EPlayer.Player1, 2, ESpawnDirection.Right, behavior: null);
        m_stage.Step(2);
        // The point lies exactly on the fall-down shifter at x 2, so it is well within the range
        // of 1.
        var point = new Vector2(2, m_stage.Level.floor!.Position.Y);

        Assert.True(ShifterEcho.TryFindByPosition(m_stage.Stage, unit, point, EShift.Falldown, out var found));
        Assert.Same(drop, found);
        Assert.True(ShifterEcho.TryFindBeacon(m_stage.Stage, unit, "Beacon_Player1", out _));

        // The capture opens after the accepted lookups. Each of the six refusals below must log
        // one warning: wrong kind, a point 5 away, a shifter that is no beacon, an unknown name, a
        // dead unit and a missing stage.
        using var log = new LogCapture();
        Assert.False(ShifterEcho.TryFindByPosition(m_stage.Stage, unit, point, EShift.Jump, out _));
        Assert.False(ShifterEcho.TryFindByPosition(m_stage.Stage, unit, point + new Vector2(5, 0), EShift.Falldown, out _));
        Assert.False(ShifterEcho.TryFindBeacon(m_stage.Stage, unit, "Falldown_1", out _));
        Assert.False(ShifterEcho.TryFindBeacon(m_stage.Stage, unit, "../Beacon", out _));
        unit.Die();
        Assert.False(ShifterEcho.TryFindByPosition(m_stage.Stage, unit, point, EShift.Falldown, out _));
        Assert.False(ShifterEcho.TryFindBeacon(null, unit, "Beacon_Player1", out _));
        Assert.Equal(6, log.Lines.Count(l => l.Level == ELogLevel.Warning && l.Message.Contains("echo")));
    }

    [Fact]
    public void A_heroine_landing_on_a_teleport_pad_is_moved_to_its_destination_by_the_plain_teleport()
    {
        var destination = Add("Arrival", EShift.Beacon, 8);
        var pad = Add("Teleport_1", EShift.Teleport, 0);
        pad._teleportData = new Shifter.TeleportData { _destination = destination };
        var heroine = m_stage.Spawn<Student>(EPlayer.Player1, EUnitType.Student, (int)EClass.SwordArt, -4, ESpawnDirection.Right);
        m_stage.StepPastWake();
        var above = new Vector3(0, 1, 0);
        // She is set one unit above the pad at x 0, so that she falls onto it and the landing
        // triggers the teleport.
        heroine.SetPosition(ref above);

        bool portal = false;
        bool arrived = m_stage.StepUntil(() =>
        {
            // Gathered on every frame because these states could come and go before she arrives; a
            // check at the end alone would miss them.
            portal |= heroine.IsSoftccEnabled(ESoftCCState.Invincible) || !heroine.interactable;
            return MathF.Abs(heroine.position.X - 8) < 0.1f;
        }, 180);
        Assert.True(arrived, $"she stands at {heroine.position}");
        // The portal's invincibility and untouchability belong to the beacon's return, not to a pad.
        Assert.False(portal);
        Assert.True(m_stage.StepUntil(() => !heroine.IsActState(EActState.Shift), 60));
    }
}
