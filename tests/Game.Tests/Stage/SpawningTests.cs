/*
 * Exercises a unit's life on the stage, from the spawn request through its steps to its disposal.
 * On the master, SpawnUnit only numbers and sends a request, and the unit is built when Relay
 * brings that request back; LocalSpawnUnit, ForceSpawnUnit and ApplyRelayedSpawn build without
 * that round trip. Disposal takes the unit out of the registry at once, while its scene object
 * goes back to the pool later and may serve a new unit. Each test class owns a StageScope that is
 * disposed after every test, so numbering starts afresh each time.
 */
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
        // Both calls have already returned their numbers, yet nothing is built before the relay,
        // so a caller cannot look up the unit by its number straight away.
        Assert.Equal(0, Stage.unitCount);

        m_stage.Relay();
        Assert.True(Stage.TryFindUnit(1u, out var mob) && mob.IsSpawned && mob.player == EPlayer.Player2);
        Assert.True(Stage.TryFindUnit(2u, out var minion) && minion.player == EPlayer.Player1);
        Assert.Same(Stage.unitParents, mob.Transform.Parent);
    }
}

public sealed class DisposalTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    [Fact]
    public void A_disposed_unit_leaves_the_registry_and_its_object_returns_to_the_pool_one_fixed_step_later_and_comes_back_clean()
    {
        var first = m_stage.SpawnMob(EPlayer.Player2, 2);
        var firstObject = first.Owner;
        // Steps frames so that the unit gathers local time and sight records; otherwise the later
        // checks for cleared state would pass on a unit that never had any.
        m_stage.Host.StepFrames(3);
        Assert.True(first.localTime > 0);
        // Makes the unit the controlled one, to show that disposal also clears this outside
        // reference.
        Battle.Controlee = first;

        first.Dispose();
        Assert.Null(Battle.Controlee);
        Assert.False(Stage.TryFindUnit(1u, out _));
        Assert.False(first.Identifier.IsValid());
        Assert.Equal(0, Stage.sightRecordCount);
        Assert.True(firstObject.ActiveSelf, "the object goes back only after the next fixed step");

        // Three frames are enough to include the fixed step that hands the object back; it then
        // lies inactive under the pool's node named Mob.
        m_stage.Host.StepFrames(3);
        Assert.False(firstObject.ActiveSelf);
        Assert.Equal("Mob", firstObject.Transform.Parent!.Owner.Name);

        // The pool hands idle objects out oldest first; spawn until the returned one comes round.
        Unit second;
        // The limit of 40 units ends the loop if the object never comes round, and the Same check
        // below then fails instead of the test hanging.
        do
            second = m_stage.SpawnMob(EPlayer.Player1, -2);
        while (!ReferenceEquals(second.Owner, firstObject) && Stage.unitCount < 40);
        Assert.Same(firstObject, second.Owner);
        // The Unit instance is reused together with its object, so old references to a disposed
        // unit may later point at a living one. Its player, local time and act state must
        // therefore be set anew on each spawn.
        Assert.Same(first, second);
        Assert.Equal(EPlayer.Player1, second.player);
        Assert.True(second.IsSpawned);
        Assert.Equal(0f, second.localTime);
        Assert.False(second.IsActState(EActState.Die));
        Assert.True(second.IsActState(EActState.Idle));
    }

    [Fact]
    public void Finalizing_the_stage_disposes_every_unit_and_forgets_the_sight_records()
    {
        m_stage.SpawnMob(EPlayer.Player1, -1);
        m_stage.SpawnMob(EPlayer.Player2, 1);
        // Lets the sight pass run first, so that finalizing has records to forget.
        m_stage.Host.StepFrames(2);

        Stage.FinalizeStage();

        Assert.Equal(0, Stage.unitCount);
        Assert.Equal(0, Stage.sightRecordCount);
        Assert.Empty(Stage.GetAllUnits());
    }
}

public sealed class RelayedSpawnTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    /// <summary>
    /// The first column is a piece of the expected warning, and the others fill the relayed table.
    /// Players 99 and -1 lie outside the slot range at either end, while Player5 is a valid name
    /// without a slot here. Number 1 in the last row is a fault only because the test spawns a unit
    /// before applying the table.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, float, uint> BadSpawns => new()
    {
        // fault, player, type, seed, view, direction, gravity, x, unit number
        { "names no slot", 99, 3, StageScope.MobSeed, 0, 0, 0, 0f, 5 },
        { "names no slot", -1, 3, StageScope.MobSeed, 0, 0, 0, 0f, 5 },
        { "has no slot on this stage", (int)EPlayer.Player5, 3, StageScope.MobSeed, 0, 0, 0, 0f, 5 },
        { "is not one the stage builds", 1, 7, StageScope.MobSeed, 0, 0, 0, 0f, 5 },
        { "is not one the stage builds", 1, (int)EUnitType.Bot, 0, 0, 0, 0, 0f, 5 },
        { "has no row", 1, 3, 12345, 0, 0, 0, 0f, 5 },
        { "is no view mode", 1, 3, StageScope.MobSeed, 5, 0, 0, 0f, 5 },
        { "is no direction", 1, 3, StageScope.MobSeed, 0, 3, 0, 0f, 5 },
        { "is no direction", 1, 3, StageScope.MobSeed, 0, 0, -2, 0f, 5 },
        { "is not a number", 1, 3, StageScope.MobSeed, 0, 0, 0, float.NaN, 5 },
        { "already on the stage", 1, 3, StageScope.MobSeed, 0, 0, 0, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(BadSpawns))]
    public void A_relayed_spawn_with_a_bad_field_is_dropped_with_a_log_line_before_the_pool_is_touched(
        string fault, int player, int type, int seed, int view, int direction, int gravity, float x, uint unitNo)
    {
        // Takes unit number 1, which the last data row collides with, and leaves one unit as the
        // count to compare against.
        m_stage.SpawnMob(EPlayer.Player2, 3);
        var pool = m_stage.Pool.Owner.Find("Mob")!;
        // The pool node's children are its idle objects, so taking one out for a spawn would
        // change this count; an equal count afterwards shows the bad table was refused before
        // that.
        int idle = pool.Transform.ChildCount;
        using var log = new LogCapture();

        var bytes = SpawnTable.Build(player, type, seed, UnitHintSet.Empty, -1, unitNo, view, "../../03@Prefabs/Mob", new Vector3(x, 0, 0),
            direction, gravity, 0, "../BehaviorTree/Evil");
        Assert.Null(Stage.ApplyRelayedSpawn(SpawnTable.Read(bytes)));

        // Both phrases must stand in the same warning, so a drop for some other reason does not
        // pass.
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Warning && l.Message.Contains("is dropped") && l.Message.Contains(fault));
        Assert.Equal(1, Stage.unitCount);
        Assert.Equal(idle, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_relayed_summon_hands_the_new_unit_to_its_summoner_and_one_without_its_spawn_is_dropped()
    {
        var summoner = m_stage.SpawnMob(EPlayer.Player1, -2);
        uint no = Stage.SummonUnit(summoner.unitNo, EPlayer.Player1, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1,
            new SpawnPointData(new Vector3(-1, 0.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0), null, ESpawnUnitView.DynamicView, null);
        m_stage.Relay();

        Assert.True(Stage.TryFindUnit(no, out var summonee));
        // The summoner's own list is filled when the relayed summon is applied, not when
        // SummonUnit is called.
        Assert.Contains(summonee, summoner.listSummonee);

        using var log = new LogCapture();
        var fbb = new Google.FlatBuffers.FlatBufferBuilder(64);
        // Builds a summon table that names its summoner but has no spawn inside, which must give
        // null and a warning rather than an exception.
        protocol.STAGE_SUMMON_UNIT.StartSTAGE_SUMMON_UNIT(fbb);
        protocol.STAGE_SUMMON_UNIT.AddUnitNumber(fbb, summoner.unitNo);
        fbb.Finish(protocol.STAGE_SUMMON_UNIT.EndSTAGE_SUMMON_UNIT(fbb).Value);
        Assert.Null(Stage.ApplyRelayedSummon(protocol.STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT(new Google.FlatBuffers.ByteBuffer(fbb.SizedByteArray()))));
        Assert.True(log.Contains(ELogLevel.Warning, "carries no unit"));
    }

    [Fact]
    public void A_relayed_spawn_with_number_zero_takes_this_clients_next_number_and_a_non_master_sends_nothing()
    {
        // The unit number passed here is 0, meaning none was assigned, so the stage gives out its
        // own next number, 1, and advances currentUnitNo to it.
        var bytes = SpawnTable.Build(1, 3, StageScope.MobSeed, UnitHintSet.Empty, -1, 0, 0, "", new Vector3(1, 0.05f, 0), 0, 0, 0, "");
        var unit = Stage.ApplyRelayedSpawn(SpawnTable.Read(bytes));
        Assert.Equal(1u, unit!.unitNo);
        Assert.Equal(1u, Stage.currentUnitNo);

        // With Player2 as the local player this client is no longer the master: the call sends
        // nothing, and its answer of 1 equals the current number instead of a new one.
        Battle.LocalPlayer = EPlayer.Player2;
        uint answer = Stage.SpawnUnit(EPlayer.Player2, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, "", ESpawnUnitView.DynamicView,
            "SpawnPoint_Player2_Student", "");
        Assert.Equal(1u, answer);
        Assert.Empty(m_stage.Sender.RequestedNumbers);
    }
}

public sealed class SpawnRulesTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    [Fact]
    public void A_minion_for_a_computer_slot_builds_nothing_and_its_number_is_not_reused()
    {
        uint refused = Stage.SpawnUnit(EPlayer.Player16, EUnitType.Minion, StageScope.MinionSeed, UnitHintSet.Empty, -1, "",
            ESpawnUnitView.DynamicView, "SpawnPoint_Player2_Student", "");
        m_stage.Relay();
        Assert.False(Stage.TryFindUnit(refused, out _));

        var next = m_stage.SpawnMob(EPlayer.Player16, 4);
        // The refused request used up its number, so the next unit gets the one after it. Callers
        // must not take a returned number as proof that a unit exists.
        Assert.Equal(refused + 1, next.unitNo);
    }

    [Fact]
    public void A_request_at_an_empty_or_unknown_point_sends_nothing_and_answers_zero()
    {
        // Zero is the answer for no spawn: here for a blank point name, below for a name that no
        // point carries.
        Assert.Equal(0u, Stage.SpawnUnit(EPlayer.Player1, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, "", ESpawnUnitView.DynamicView, " ", ""));
        Assert.Equal(0u, Stage.SpawnUnit(EPlayer.Player1, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, "", ESpawnUnitView.DynamicView, "Nowhere", ""));
        Assert.Empty(m_stage.Sender.RequestedNumbers);
    }

    [Fact]
    public void Every_registered_unit_hears_of_a_new_one_itself_included()
    {
        var a = (StageTestUnit)m_stage.SpawnMob(EPlayer.Player1, -1);
        var b = (StageTestUnit)m_stage.SpawnMob(EPlayer.Player2, 1);
        // The first unit hears of itself and of the second, giving 2; the second hears only of
        // itself, as units already present are not announced to it.
        Assert.Equal(2, a.anotherSpawnedCount);
        Assert.Equal(1, b.anotherSpawnedCount);
    }

    [Theory]
    [InlineData(EGravityDirection.Down, 2f)]
    [InlineData(EGravityDirection.Up, -2f)]
    public void A_flying_mob_starts_its_flyer_height_away_from_the_point_along_its_up(EGravityDirection gravity, float offset)
    {
        // Builds at once, so the unit can be looked up without a relay. From a point at height 4
        // with a flyer height of 2, downward gravity gives 6 and upward gravity gives 2, because
        // up is opposite to gravity.
        var unit = Stage.LocalSpawnUnit(EPlayer.Player2, EUnitType.Mob, StageScope.FlyerSeed, UnitHintSet.Empty, -1,
            new SpawnPointData(new Vector3(0, 4, 0), ESpawnDirection.Left, gravity, 2), null, ESpawnUnitView.DynamicView, null);
        Assert.True(Stage.TryFindUnit(unit, out var flyer));
        Assert.Equal(4 + offset, flyer.position.Y, 3);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void Only_a_level_above_zero_replaces_the_level_the_logic_starts_with(int level, bool replaced)
    {
        uint no = Stage.LocalSpawnUnit(EPlayer.Player2, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, level,
            new SpawnPointData(new Vector3(1, 0.05f, 0), ESpawnDirection.Left, EGravityDirection.Down, 0), null, ESpawnUnitView.DynamicView, null);
        Assert.True(Stage.TryFindUnit(no, out var unit));
        Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out var data);
        var hints = UnitHintSet.Empty;
        // Creates separate logic from the same player data and seed to learn the starting level,
        // so the test does not depend on a number in the mob table.
        int own = UnitLogic.CreateMobLogic(data, StageScope.MobSeed, ref hints)!.Level;
        Assert.Equal(replaced ? level : own, unit.unitLogic!.Level);
    }

    [Fact]
    public void A_listener_hears_only_of_units_spawned_after_it_subscribed()
    {
        var early = m_stage.SpawnMob(EPlayer.Player1, -1);
        var spawned = new List<Unit>();
        var disposed = new List<Unit>();
        Stage.onUnitSpawned += spawned.Add;
        Stage.onUnitDisposed += disposed.Add;

        var late = m_stage.SpawnMob(EPlayer.Player2, 1);
        // This unit is disposed after the subscription, yet it is not reported: a listener hears
        // of a disposal only for units whose spawn came after it subscribed.
        early.Dispose();
        late.Dispose();

        Assert.Equal([late], spawned);
        Assert.Equal([late], disposed);
    }

    [Fact]
    public void A_cached_view_leaves_its_map_even_when_the_spawn_is_refused()
    {
        var view = new SceneObject("Turret_View").AddComponent<UnitView>();
        Stage.CacheUnitView(view);
        // Player16 is a computer slot, for which a minion is refused, but the request still takes
        // the view out of the cache.
        uint no = Stage.SpawnUnit(EPlayer.Player16, EUnitType.Minion, StageScope.MinionSeed, UnitHintSet.Empty, -1,
            "Turret_View", ESpawnUnitView.CachedView, "SpawnPoint_Player2_Student", "");
        m_stage.Relay();
        Assert.False(Stage.TryFindUnit(no, out _));

        // Asks for the same cached view again; the mob is built all the same, and its null
        // unitView shows the entry was used up.
        var mob = Stage.ForceSpawnUnit(EPlayer.Player2, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, 0,
            ESpawnUnitView.CachedView, "Turret_View", new Vector3(2, 0.05f, 0), ESpawnDirection.Left, EGravityDirection.Down, 0, "");
        Assert.NotNull(mob);
        Assert.Null(mob!.unitView);
    }

    [Fact]
    public void A_short_buffer_for_all_units_is_grown_to_the_registry()
    {
        for (int i = 0; i < 5; i++)
            m_stage.SpawnMob(EPlayer.Player2, i);
        var buffer = new Unit[2];

        // The array is passed by ref because a short one is replaced: 2 places cannot hold 5
        // units. The new array may be longer than needed, so only the first count entries are to
        // be read.
        int count = Stage.GetAllUnitsNonAlloc(ref buffer);

        Assert.Equal(5, count);
        Assert.True(buffer.Length >= 5);
        Assert.Equal(Stage.GetAllUnits(), buffer.Take(5));
    }

    [Fact]
    public void Units_step_in_registry_order_and_one_disposed_by_another_units_step_is_not_stepped()
    {
        var first = (StageTestUnit)m_stage.SpawnMob(EPlayer.Player1, -2);
        var second = m_stage.SpawnMob(EPlayer.Player2, 0);
        m_stage.SpawnMob(EPlayer.Player2, 2);
        m_stage.Manager.Begin();
        // Steps is static and collects from every StageTestUnit, so it must be cleared before each
        // stretch that is measured.
        StageTestUnit.Steps.Clear();

        m_stage.Host.Step();
        Assert.Equal(["unit 1", "unit 2", "unit 3"], StageTestUnit.Steps);

        StageTestUnit.Steps.Clear();
        // The first unit disposes the second in the middle of the stage's pass; the pass must skip
        // the second and still reach the third.
        first.duringStep = () => second.Dispose();
        m_stage.Host.Step();
        Assert.Equal(["unit 1", "unit 3"], StageTestUnit.Steps);
        Assert.Equal(2, Stage.unitCount);
    }

    [Fact]
    public void While_the_battle_is_paused_the_stage_still_steps_its_units_but_with_no_time()
    {
        var unit = (StageTestUnit)m_stage.SpawnMob(EPlayer.Player1, 0);
        m_stage.Host.StepFrames(3);
        float before = unit.localTime;

        m_stage.Manager.Pause();
        StageTestUnit.Steps.Clear();
        m_stage.Host.StepFrames(3);
        // Three frames still give three steps while paused, so code in a unit's step must cope
        // with a time step of zero. Local time stays exactly equal, hence no tolerance below.
        Assert.Equal(3, StageTestUnit.Steps.Count);
        Assert.Equal(before, unit.localTime);

        m_stage.Manager.Resume();
        m_stage.Host.Step();
        Assert.True(unit.localTime > before);
    }

    [Fact]
    public void Alliance_follows_the_sides_and_a_missing_unit_is_neither_ally_nor_foe()
    {
        var blue = m_stage.SpawnMob(EPlayer.Player1, -2);
        var red = m_stage.SpawnMob(EPlayer.Player2, 2);
        var computer = m_stage.SpawnMob(EPlayer.Player16, 3);

        Assert.True(Stage.IsHostile(blue, red));
        Assert.True(Stage.IsAlliance(red, computer));
        // With a missing unit both questions answer false, so one being false does not mean the
        // other is true.
        Assert.False(Stage.IsAlliance(blue, null));
        Assert.False(Stage.IsHostile(null, red));
        Assert.Equal(EPlayerColor.Red, Stage.GetPlayer(red)!.color);
    }
}
