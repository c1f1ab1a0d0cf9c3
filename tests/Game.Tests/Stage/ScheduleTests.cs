/*
 * Checks when spawn groups ask for units under delays, cycles, counts, active times, deaths,
 * pauses and stops. A test adds a group with one entry, starts it by name or reference, and
 * usually advances the game with Run, which relays the sent requests after each frame so that the
 * units come to exist. The sender records the clock reading of each request in RequestTimes, and
 * the tests compare those times, or how many there are, with the configured schedule.
 */
using Engine;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class ScheduleTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    private void Run(float seconds)
    {
        // The 1e-4 slack absorbs rounding in the repeated float additions; without it a sum
        // landing just below the end would add a frame.
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            m_stage.Host.Step(Frame);
            m_stage.Relay();
        }
    }

    [Fact]
    public void A_repeated_entry_in_a_delayed_group_spawns_on_its_cycle_until_the_group_stops()
    {
        var group = m_stage.AddGroup("Waves", delay: 2, activeTime: 10, UnitSpawnData.ESpawnData.RepeatedSpawn,
            e => e._repeatedSpawnData = new RepeatedSpawnData { _cycle = 3 });
        float start = Time.Elapsed;
        Stage.StartSpawnGroup(group);

        Run(16);

        // Request times are absolute, so the start is subtracted, and rounding hides frame-sized
        // lateness. Delay 2 and cycle 3 give 2, 5, 8 and 11; 14 would fall past the group's end at
        // 2 + 10 = 12.
        var times = m_stage.Sender.RequestTimes.Select(t => MathF.Round(t - start)).ToArray();
        Assert.Equal([2f, 5f, 8f, 11f], times);
        Assert.Equal(4, Stage.unitCount);
    }

    [Fact]
    public void A_repeated_entry_without_a_cycle_spawns_once_a_frame_up_to_its_count()
    {
        var group = m_stage.AddGroup("Burst", 0, 0, UnitSpawnData.ESpawnData.RepeatedSpawn,
            e => e._repeatedSpawnData = new RepeatedSpawnData { _cycle = 0, _count = 5 });
        Stage.StartSpawnGroup("Burst");

        // About ten frames pass but five requests go out, so the count ends the burst, not the
        // running time.
        Run(1);

        var times = m_stage.Sender.RequestTimes;
        Assert.Single(group.unitSpawns);
        Assert.Equal(5, times.Count);
        for (int i = 1; i < times.Count; i++)
            Assert.Equal(Frame, times[i] - times[i - 1], 3);
    }

    [Fact]
    public void An_active_time_ends_a_repeated_entry_at_its_first_check_past_it()
    {
        m_stage.AddGroup("Short", 0, 0, UnitSpawnData.ESpawnData.RepeatedSpawn,
            e => e._repeatedSpawnData = new RepeatedSpawnData { _cycle = 3, _activeTime = 4 });
        Stage.StartSpawnGroup("Short");
        Run(12);
        // Requests fall at 0 and 3; the check at 6 is past the active time of 4 and ends the
        // entry.
        Assert.Equal(2, m_stage.Sender.RequestTimes.Count);
    }

    [Fact]
    public void An_after_death_entry_waits_for_its_unit_to_die_and_then_the_cycle_before_the_next()
    {
        m_stage.AddGroup("Guard", 0, 0, UnitSpawnData.ESpawnData.RepeatedAfterDeadSpawn,
            e => e._repeatedAfterDeadSpawnData = new RepeatedAfterDeadSpawnData { _cycle = 5 });
        Stage.StartSpawnGroup("Guard");
        Run(3);
        Assert.Single(m_stage.Sender.RequestTimes);

        Assert.True(Stage.TryFindUnit(1u, out var guard));
        guard.Die();
        float died = Time.Elapsed;
        Run(7);

        Assert.Equal(2, m_stage.Sender.RequestTimes.Count);
        // The cycle of 5 counts from the death, not from the first spawn; the range leaves room
        // for whole frames.
        Assert.InRange(m_stage.Sender.RequestTimes[1] - died, 4.9f, 5.3f);
    }

    [Fact]
    public void While_the_battle_is_paused_no_schedule_runs_down_and_stopping_a_group_stops_its_entries()
    {
        m_stage.AddGroup("Slow", 1, 0, UnitSpawnData.ESpawnData.RepeatedSpawn,
            e => e._repeatedSpawnData = new RepeatedSpawnData { _cycle = 1 });
        Stage.StartSpawnGroup("Slow");
        Stage.StartSpawnGroup("NoSuchGroup");
        m_stage.Manager.Pause();
        Run(5);
        Assert.Empty(m_stage.Sender.RequestTimes);

        m_stage.Manager.Resume();
        Run(2.05f);
        int spawned = m_stage.Sender.RequestTimes.Count;
        // With delay 1 and cycle 1, requests are due near 1 and 2 seconds after resuming, and
        // frame rounding may hold back the second.
        Assert.InRange(spawned, 1, 2);

        Stage.StopAllSpawnGroup();
        Run(3);
        Assert.Equal(spawned, m_stage.Sender.RequestTimes.Count);
    }

    [Fact]
    public void A_pre_spawn_entry_dresses_its_unit_in_the_waiting_supplied_view_once()
    {
        var viewObject = new SceneObject("Guardian_View");
        var view = viewObject.AddComponent<UnitView>();
        Stage.SuppliedUnitView(view);
        m_stage.AddGroup("Pre", 0, 0, UnitSpawnData.ESpawnData.PreSpawn, e => e._preSpawnData = new PreSpawnData { _customView = "Guardian_View" });

        Stage.StartSpawnGroup("Pre");
        // No frame is stepped: starting the group already sends the request, and the relay alone
        // builds the unit.
        m_stage.Relay();

        Assert.Equal(1, Stage.unitCount);
        Assert.Null(Stage.GetSuppliedUnitView("Guardian_View"));
    }
}
