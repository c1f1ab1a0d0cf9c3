/*
 * Checks what happens around a unit's spawn and death: the summoner's list of summons, the notices
 * sent between spawned units, and the order of events when a spawn completes. Two tests use the
 * fixture's units. The notice test uses NoticeUnit, which goes through Initialize, SetIdentifier
 * and OnCompleteSpawn itself and records what it is told as text.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Units;

public class UnitLifecycleTests
{
    [Fact]
    public void A_summoner_keeps_its_living_summons_and_forgets_one_that_dies_or_is_gone()
    {
        using var f = new UnitFixture();
        var summoner = f.Spawn(Vector3.Zero);
        var summon = f.Spawn(new Vector3(2, 0, 0));
        var died = new List<Unit>();
        summoner.onSummoneeDied += died.Add;
        summoner.OnSummoneeSpawned(summon);
        // A null summon is ignored, so the list still holds just the one real unit.
        summoner.OnSummoneeSpawned(null);
        Assert.Equal([summon], summoner.listSummonee);
        // Removal from the list and the onSummoneeDied event both happen inside Die, as no engine
        // step runs before the asserts.
        summon.Die();
        Assert.Empty(summoner.listSummonee);
        Assert.Equal([summon], died);

        var gone = f.Spawn(new Vector3(4, 0, 0));
        // The unit is destroyed and the engine stepped before the summoner hears of it, so the
        // summoner gets a reference whose object is already gone and must not list it.
        SceneObject.Destroy(gone.Owner);
        f.Step();
        summoner.OnSummoneeSpawned(gone);
        Assert.Empty(summoner.listSummonee);
    }

    [Fact]
    public void Spawn_and_death_notices_reach_every_other_spawned_unit_and_never_the_sender()
    {
        using var f = new UnitFixture();
        var a = NoticeUnit.Spawn(1, new Vector3(-3, 0, 0));
        var b = NoticeUnit.Spawn(2, new Vector3(3, 0, 0));
        // Notices go only to units that have already spawned. The first unit hears of the second,
        // but the second came too late to hear of the first and is not told of itself.
        Assert.Equal(["spawning 2"], a.Seen);
        Assert.Empty(b.Seen);
        b.Die();
        Assert.Equal(["spawning 2", "dying 2"], a.Seen);
        Assert.Empty(b.Seen);
    }

    [Fact]
    public void Spawn_completion_raises_spawned_then_hp_then_shield()
    {
        using var f = new UnitFixture();
        var order = new List<string>();
        var unit = f.Spawn(Vector3.Zero);
        // The fixture returns a unit that has already spawned, so it is disposed and taken through
        // the spawn again, with the handlers attached before the second completion.
        unit.Dispose();
        unit.onSpawned += _ => order.Add("spawned " + unit.IsSpawned);
        unit.onChangedHp += (_, d) => order.Add("hp " + d);
        unit.onChangedShield += (_, d) => order.Add("shield " + d);
        UnitLogic logic = new() { type = EUnitType.Mob };
        logic.Stats.AddStats(new BasisStats(100, 0, 0, 0, 1f, 0));
        var direction = StageDirection.World;
        var pivot = new StagePivot(Vector3.Zero);
        var at = Vector3.Zero;
        var facing = ESpawnDirection.Right;
        var gravity = EGravityDirection.Down;
        unit.Initialize(ref logic, ref direction, ref pivot, ref at, ref facing, ref gravity).OnSpawn();
        // The view from the first spawn is handed back in, so the second spawn reuses it.
        unit.OnGenerateCashedUnitView(unit.unitView!);
        unit.SetIdentifier(5);
        unit.OnCompleteSpawn();
        // IsSpawned is already true when onSpawned is raised. The HP event reports a change of 0
        // even though the unit ends with its full 100, so a listener must read currentHP and not
        // add up changes.
        Assert.Equal(["spawned True", "hp 0", "shield 0"], order);
        Assert.Equal(100, unit.currentHP);
    }

    /// <summary>A bare unit (a mover and nothing else) that notes the notices it receives.</summary>
    private sealed class NoticeUnit : Unit
    {
        public List<string> Seen { get; } = new();

        public static NoticeUnit Spawn(uint no, Vector3 at)
        {
            var obj = new SceneObject("Notice " + no);
            // The mover is added before the unit, so it is already on the object when the unit is
            // added and initialized.
            obj.AddComponent<CharacterMover>();
            var unit = obj.AddComponent<NoticeUnit>();
            UnitLogic logic = new() { type = EUnitType.Mob };
            var direction = StageDirection.World;
            var pivot = new StagePivot(Vector3.Zero);
            var facing = ESpawnDirection.Right;
            var gravity = EGravityDirection.Down;
            unit.Initialize(ref logic, ref direction, ref pivot, ref at, ref facing, ref gravity);
            // The number is set before the spawn completes because the receivers read unitNo while
            // handling the notice. Swapping the two calls would put a wrong number in the recorded
            // text.
            unit.SetIdentifier(no);
            unit.OnCompleteSpawn();
            return unit;
        }

        public override void OnNotifiedUnitSpawning(Unit unit) => Seen.Add("spawning " + unit.unitNo);

        public override void OnNotifiedUnitDying(Unit unit) => Seen.Add("dying " + unit.unitNo);

        public override Unit OnSpawn() => this;

        public override Unit OnGenerateUnitView() => this;

        public override Unit OnGenerateCashedUnitView(UnitView view) => this;

        public override Unit OnGenerateSuppliedUnitView(UnitView view) => this;

        public override int GetAttackSeed() => 0;
    }
}
