/*
 * Checks the devices that stand on a map: healing zones, teleport pads and the barrier's wall.
 * Each test gets a fresh stage, places a device and units on it, then steps the simulation and
 * looks at HP or X positions. Zones and pads are built here as bare scene objects with their
 * fields set by hand, while the barrier is spawned as a mob. Units without a behavior tree move
 * only when a test calls Move before a step, so the distance covered depends on the number of
 * steps.
 */
using System.Numerics;
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class MapDeviceTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Builds a zone on the stage's own level with a reach of 3, healing 5 percent at intervals of
    /// 1. It starts with no units: a test has to register them with AddUnit.
    /// </summary>
    private HealArea Zone(float x)
    {
        var zone = new SceneObject("HealArea_Player1").AddComponent<HealArea>();
        zone.Transform.Position = new Vector3(x, 0, 0);
        zone._ground = m_stage.Level;
        zone._range = 3;
        zone._healInterval = 1;
        zone._healPercent = 5;
        return zone;
    }

    [Fact]
    public void A_heal_zone_gives_its_registered_units_five_percent_a_second_until_full_and_nothing_at_full_hp()
    {
        var zone = Zone(0);
        var hurt = m_stage.Minion(EPlayer.Player1, 1, ESpawnDirection.Right, behavior: null);
        var whole = m_stage.Minion(EPlayer.Player1, -1, ESpawnDirection.Right, behavior: null);
        var outside = m_stage.Minion(EPlayer.Player1, 6, ESpawnDirection.Right, behavior: null);
        var enemy = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 0.5f, ESpawnDirection.Left);
        // The enemy stands inside the reach but is left unregistered, so its unchanged HP shows
        // that being near the zone is not enough.
        foreach (var unit in new Unit[] { hurt, whole, outside })
            zone.AddUnit(unit);
        int max = hurt.finalMaxHP;
        // A tenth of the HP is missing, which two heals of 5 percent fill: with a maximum of 1000
        // it goes 900, 950, 1000.
        hurt.unitLogic!.Stats.currentHP = max - max / 10;
        outside.unitLogic!.Stats.currentHP = max / 2;
        enemy.unitLogic!.Stats.currentHP = enemy.finalMaxHP / 2;

        // At 60 steps a second, 62 steps take the zone just past its first heal and well short of
        // the second.
        m_stage.Step(62);
        Assert.Equal(max - max / 10 + max * 5 / 100, hurt.currentHP);
        Assert.Equal(max, whole.currentHP);
        // This unit is registered, but at x 6 it stands beyond the reach of 3, so registration
        // alone does not heal either.
        Assert.Equal(max / 2, outside.currentHP);
        Assert.Equal(enemy.finalMaxHP / 2, enemy.currentHP);

        m_stage.Step(60);
        Assert.Equal(max, hurt.currentHP);
        // Two more seconds at full HP show that further heals do not push it above the maximum.
        m_stage.Step(120);
        Assert.Equal(max, hurt.currentHP);
    }

    /// <summary>
    /// A maximum of zero or less counts as below full, even for 0 of 0, so a plain comparison of
    /// current with maximum would fail the third and fourth rows.
    /// </summary>
    [Theory]
    [InlineData(900, 1000, true)]
    [InlineData(1000, 1000, false)]
    [InlineData(0, 0, true)]
    [InlineData(5, -1, true)]
    public void Below_full_hp_never_divides_by_the_maximum(int current, int max, bool below) =>
        Assert.Equal(below, HealArea.IsBelowFullHp(current, max));

    [Fact]
    public void A_heal_zone_stops_healing_a_removed_unit()
    {
        var zone = Zone(0);
        var hurt = m_stage.Minion(EPlayer.Player1, 1, ESpawnDirection.Right, behavior: null);
        zone.AddUnit(hurt);
        hurt.unitLogic!.Stats.currentHP = 10;
        // The unit leaves before the first step, so no heal can have reached it; 70 steps then
        // outlast one full interval.
        zone.RemoveUnit(hurt);
        m_stage.Step(70);
        Assert.Equal(10, hurt.currentHP);
        Assert.Empty(zone.interestedUnits);
    }

    /// <summary>
    /// Places a pad at x whose receiver lies at toX. The pad reacts only to the listed players and
    /// only on the stage's level, so a unit of another side can cross it unmoved.
    /// </summary>
    private TeleportSender Pad(float x, float toX, params EPlayer[] players)
    {
        var receiver = new SceneObject("Receiver").AddComponent<TeleportReceiver>();
        receiver.Transform.Position = new Vector3(toX, 0.05f, 0);
        var pad = new SceneObject("Pad").AddComponent<TeleportSender>();
        // Units are matched by their point on the floor's transform.
        pad.Transform.Position = new Vector3(x, m_stage.Level.floor!.Position.Y, 0);
        pad._receiver = receiver;
        pad._reactPlayers = players.ToList();
        pad._reactGroundLevel = [m_stage.Level];
        return pad;
    }

    [Fact]
    public void A_teleport_pad_moves_a_unit_of_its_players_that_walks_across_its_point()
    {
        Pad(2, 20, EPlayer.Player1);
        var walker = m_stage.Minion(EPlayer.Player1, 1.2f, ESpawnDirection.Right, behavior: null);
        var other = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 2.8f, ESpawnDirection.Left);

        // The two start 0.8 to either side of the pad's point at x 2 and walk toward it. Move is
        // given anew before each step.
        for (int i = 0; i < 40; i++)
        {
            walker.Move(Vector2.UnitX);
            other.Move(-Vector2.UnitX);
            m_stage.Step();
        }
        // The receiver is at 20, so a position beyond 15 tells a teleported walker from one that
        // merely walked past the pad.
        Assert.True(walker.position.X > 15f, $"the walker is at {walker.position.X}");
        // Below 1.8 the hound has gone over the point at 2 and out the other side, so it did cross
        // the pad and was left alone.
        Assert.True(other.position.X < 1.8f, $"the enemy is at {other.position.X}");
    }

    [Fact]
    public void A_pad_whose_snapshot_buffer_is_shorter_than_the_stage_still_sees_every_unit()
    {
        var pad = Pad(2, 20, EPlayer.Player1);
        // Room for one unit, while three are on the stage. The hounds are spawned before the
        // walker, so a pad that looked only at the first entry could miss it.
        pad.SetSnapshotCapacityForTests(1);
        m_stage.Mob(EPlayer.Player16, NpcStage.Hound, -12, ESpawnDirection.Left);
        m_stage.Mob(EPlayer.Player16, NpcStage.Hound, -15, ESpawnDirection.Left);
        var walker = m_stage.Minion(EPlayer.Player1, 1.2f, ESpawnDirection.Right, behavior: null);
        for (int i = 0; i < 40; i++)
        {
            walker.Move(Vector2.UnitX);
            m_stage.Step();
        }
        Assert.True(walker.position.X > 15f, $"the walker is at {walker.position.X}");
    }

    [Fact]
    public void A_unit_standing_still_on_the_pad_is_not_moved()
    {
        // The unit is put exactly on the pad's point and never told to move: being on the point is
        // not enough, it has to be crossed.
        Pad(2, 20, EPlayer.Player1);
        var stander = m_stage.Minion(EPlayer.Player1, 2f, ESpawnDirection.Right, behavior: null);
        m_stage.Step(30);
        Assert.InRange(stander.position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void The_barrier_stops_enemy_movers_lets_allies_walk_through_and_after_its_death_everyone_passes()
    {
        var barrier = Assert.IsType<ShieldBarrier>(m_stage.Mob(EPlayer.Player2, NpcStage.Barrier, 0, ESpawnDirection.Left));
        var enemy = m_stage.Minion(EPlayer.Player1, -3, ESpawnDirection.Right, behavior: null);
        var ally = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, -3, ESpawnDirection.Right);
        Assert.NotNull(barrier.wallCollider);

        // Both start at x -3 and get the same input for the same number of steps, so only their
        // side can explain why one is held and the other is not.
        Walk(enemy, ally, 90);
        Assert.True(enemy.position.X < -0.2f, $"the enemy passed to {enemy.position.X}");
        Assert.True(ally.position.X > 1f, $"the ally stopped at {ally.position.X}");

        // The same enemy walks on from where the wall held it, which shows that the death itself
        // opens the way.
        barrier.Die();
        Walk(enemy, null, 90);
        Assert.True(enemy.position.X > 1f, $"the enemy is still held at {enemy.position.X}");
    }

    // The flier from near the wall; the flier and the boss from beyond their skill's reach with the
    // skill ready, so the lane tree chases them on until they are within reach: the wall must hold
    // each of them within it.
    [Theory]
    [InlineData(327681, "MoveAndAttack", -5f)]
    [InlineData(327681, "AdvanceAndAttack", -9f)]
    [InlineData(720897, "AdvanceAndAttack", -9f)]
    public void A_monster_held_back_by_the_wall_reaches_the_barrier_with_its_short_attack(int seed, string behavior, float x)
    {
        var barrier = Assert.IsType<ShieldBarrier>(m_stage.Mob(EPlayer.Player2, NpcStage.Barrier, 0, ESpawnDirection.Left));
        var monster = m_stage.Mob(EPlayer.Player1, seed, x, ESpawnDirection.Right, behavior: behavior);
        int hp = barrier.currentHP;
        // The monster acts only after its wake, so the time allowed below starts from there.
        m_stage.StepPastWake();

        Assert.True(m_stage.StepUntil(() => barrier.currentHP < hp, 60 * 20), $"the monster waits at the wall, at {monster.position.X}");
        // The damage must come from the near side: a monster that slipped through the wall and
        // then struck would pass the first check but not this one.
        Assert.True(monster.position.X < -1f, $"the monster passed the wall to {monster.position.X}");
    }

    /// <summary>
    /// Moves both units within the same step, so they cover the same number of frames; b may be
    /// null when only one has to walk.
    /// </summary>
    private void Walk(Unit a, Unit? b, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            a.Move(Vector2.UnitX);
            b?.Move(Vector2.UnitX);
            m_stage.Step();
        }
    }
}
