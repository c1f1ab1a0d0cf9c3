/*
 * Checks how units find, rank, keep and drop targets. Some tests tick one detection task through a
 * TaskProbe and read the status and the unit's target; the tower tests let a spawned tower run its
 * own tree and step the stage until the target or the effect line changes. Settings such as side,
 * type filter and comparer reach the tasks as shared variables of the tree, looked up by type.
 */
using Engine;
using Engine.BehaviorTrees;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class DetectionTaskTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_tower_comparer_puts_higher_unit_types_first_and_the_default_one_the_nearer()
    {
        // From the pivot at 0 the minions stand at 1 and 2 and the hound at 5. The tower order
        // puts the hound first although it is farthest, then ranks the minions by distance; the
        // default order goes by distance alone and puts it last.
        var pivot = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        var nearMinion = m_stage.Minion(EPlayer.Player2, 1, ESpawnDirection.Left, behavior: null);
        var farMinion = m_stage.Minion(EPlayer.Player2, 2, ESpawnDirection.Left, behavior: null);
        var farMob = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 5, ESpawnDirection.Left);
        m_stage.Step(2);

        var units = new List<Unit> { farMinion, nearMinion, farMob };
        units.Sort(UnitActionUtility.CreateDetectUnitComparer(pivot, EDetectUnitComparer.LanePhaseTower));
        Assert.Equal(new Unit[] { farMob, nearMinion, farMinion }, units);

        units.Sort(UnitActionUtility.CreateDetectUnitComparer(pivot, EDetectUnitComparer.Default));
        Assert.Equal(new Unit[] { nearMinion, farMinion, farMob }, units);
    }

    [Fact]
    public void A_lane_tower_shoots_the_monster_in_its_range_before_the_nearer_minion_and_drops_a_target_that_left()
    {
        // The tower at 10 has the minion 3 away and the hound 5 away, so picking the hound shows
        // that unit type outranks distance.
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 10, ESpawnDirection.Left, "LanePhaseTowerBehavior");
        var minion = m_stage.Minion(EPlayer.Player1, 7, ESpawnDirection.Right, behavior: null);
        var hound = m_stage.Mob(EPlayer.Player1, NpcStage.Hound, 5, ESpawnDirection.Right);

        // A spawned unit acts a second after its spawn, when the game manager makes it interactable.
        Assert.True(m_stage.StepUntil(() => tower.target is not null, 24 + 60));
        Assert.Same(hound, tower.target);

        hound.Die();
        Assert.True(m_stage.StepUntil(() => ReferenceEquals(tower.target, minion), 24));
        // At -20 the minion is 30 away from the tower, far out of range, while still alive: the
        // target must go because of distance and not death.
        var away = new System.Numerics.Vector3(-20, 0.05f, 0);
        minion.SetPosition(ref away);
        Assert.True(m_stage.StepUntil(() => tower.target is null, 24));
    }

    [Fact]
    public void A_tower_links_itself_to_its_living_target_and_the_line_goes_in_the_step_the_target_dies()
    {
        var tower = Assert.IsType<Tower>(m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 10, ESpawnDirection.Left, "LanePhaseTowerBehavior"));
        var minion = m_stage.Minion(EPlayer.Player1, 6, ESpawnDirection.Right, behavior: null);
        Assert.True(m_stage.StepUntil(() => tower.effectLine is { Owner.ActiveSelf: true }, 24 + 60));
        Assert.Equal("TowerLine@Red", tower.effectLine!.Owner.Name);

        minion.Die();
        // One step only: the line has to vanish in the very step of the death and not at a later
        // tick of the tree.
        m_stage.Step();
        Assert.False(tower.effectLine.Owner.ActiveSelf);
    }

    // The line is held on the tower's clock and listed with its recycler; its disposal gives it back
    // to the pool once, not once for each (which the pool refuses with a "What!!" line mid-battle).
    [Fact]
    public void A_fallen_towers_disposal_gives_its_line_back_to_the_pool_once()
    {
        var tower = Assert.IsType<Tower>(m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 10, ESpawnDirection.Left, "LanePhaseTowerBehavior"));
        m_stage.StepPastWake();
        // Kept in a local because the checks on the line come after the tower has been disposed.
        SceneObject line = tower.effectLine!.Owner;

        // Capturing starts after the setup, so the log holds only what the fall and the disposal
        // write.
        using var log = new Game.Tests.Foundation.LogCapture();
        tower.Die();
        // Allows up to 12 seconds of game time, at 60 frames a second, for the death and the
        // disposal.
        Assert.True(m_stage.StepUntil(() => !tower.IsSpawned, 60 * 12), "the fallen tower was never disposed");
        m_stage.Step();
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("What!!", StringComparison.Ordinal));
        Assert.False(line.ActiveSelf);
        // A line given back no longer hangs under the tower's transform.
        Assert.NotSame(tower.Transform, line.Transform.Parent);
    }

    /// <summary>
    /// The unit faces right at 0, so -2 lies behind it and 2 in front, both at the same distance.
    /// </summary>
    [Theory]
    [InlineData("BothSides", -2f, true)]
    [InlineData("Forward", -2f, false)]
    [InlineData("Forward", 2f, true)]
    public void Detection_looks_behind_only_on_both_sides(string side, float enemyX, bool found)
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        var enemy = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, enemyX, ESpawnDirection.Left);
        m_stage.StepPastWake();
        string variables = $$"""{ "name": "Side", "type": "SharedDetectSide", "value": "{{side}}" }""";
        var status = new TaskProbe(self, TaskProbe.Single("DetectInSight", variables: variables)).Tick();
        Assert.Equal(found ? ETaskStatus.Success : ETaskStatus.Failure, status);
        // A detection that finds nothing leaves the target null.
        Assert.Equal(found ? enemy : null, self.target);
    }

    /// <summary>
    /// The only enemy is a hound, which counts as a Mob: the Mob filter finds it and the Minion
    /// filter does not.
    /// </summary>
    [Theory]
    [InlineData("[]", true)]
    [InlineData("[\"Mob\"]", true)]
    [InlineData("[\"Minion\"]", false)]
    public void A_type_filter_lets_through_only_its_types_and_an_empty_one_every_type(string types, bool found)
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 2, ESpawnDirection.Left);
        m_stage.Step(2);
        string variables = $$"""{ "name": "Types", "type": "SharedDetectUnitTypes", "value": {{types}} }""";
        var status = new TaskProbe(self, TaskProbe.Single("WithInDetectableSight", variables: variables)).Tick();
        Assert.Equal(found ? ETaskStatus.Success : ETaskStatus.Failure, status);
    }

    [Fact]
    public void Allies_and_a_monster_without_an_attack_row_are_never_detected_in_attack_range()
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        m_stage.Minion(EPlayer.Player1, 1, ESpawnDirection.Right, behavior: null);
        m_stage.StepPastWake();
        // The only other unit is an ally at 1, well within sight, so the failure comes from its
        // side and not from distance.
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("DetectInSight")).Tick());

        m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 1, ESpawnDirection.Left);
        m_stage.Step(2);
        // With this seed the minion has no attack row to take a range from. The hound at 1 is then
        // missed by attack range but still found by sight, so distance is not the cause.
        self.SetActionSeeds([123], null);
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("DetectInAttackRange")).Tick());
        Assert.Equal(ETaskStatus.Success, new TaskProbe(self, TaskProbe.Single("DetectInSight")).Tick());
    }

    [Fact]
    public void A_setting_is_the_first_shared_variable_of_its_type_whatever_its_name()
    {
        // The two variables disagree, and B stands before A: getting Forward shows that position
        // in the list decides, not the name. The tree has no comparer variable, which gives
        // Default, and a null tree gives an empty type list.
        TreeAsset asset = TreeAsset.Parse("""
            { "variables": [
                { "name": "B", "type": "SharedDetectSide", "value": "Forward" },
                { "name": "A", "type": "SharedDetectSide", "value": "BothSides" } ],
              "root": { "type": "DetectInSight" } }
            """, "test", "Sides")!;
        var tree = asset.CreateInstance();
        UnitActionUtility.RetrieveDetectSide(tree, out EDetectSide side);
        UnitActionUtility.RetrieveDetectUnitComparer(tree, out EDetectUnitComparer comparer);
        UnitActionUtility.RetrieveDetectUnitTypes(null, out EUnitType[] types);
        Assert.Equal(EDetectSide.Forward, side);
        Assert.Equal(EDetectUnitComparer.Default, comparer);
        Assert.Empty(types);
    }

    [Fact]
    public void WaitOnDetect_counts_game_time_but_not_the_time_its_tree_was_paused()
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        m_stage.StepPastWake();
        var probe = new TaskProbe(self, TaskProbe.Single("WaitOnDetect", "\"waitDuration\": 0.5"));
        Assert.Equal(ETaskStatus.Running, probe.Tick());
        probe.Pause();
        // 60 frames are a full second, twice the wait, so Running after the resume proves that the
        // paused time was left out.
        m_stage.Step(60);
        probe.Resume();
        Assert.Equal(ETaskStatus.Running, probe.Tick());
        // 40 frames are about 0.67 s, enough to pass the 0.5 s wait.
        m_stage.Step(40);
        Assert.Equal(ETaskStatus.Success, probe.Tick());

        // A wait of zero neither succeeds nor runs: its first tick gives Inactive.
        var zero = new TaskProbe(self, TaskProbe.Single("WaitOnDetect", "\"waitDuration\": 0"));
        Assert.Equal(ETaskStatus.Inactive, zero.Tick());
    }

    [Fact]
    public void ResetTarget_drops_the_target_only_of_an_interactable_unit()
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        var enemy = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 2, ESpawnDirection.Left);
        self.target = enemy;
        // Set by hand, as no frames are stepped here and the outcome must not depend on the wake
        // time.
        self.SetInteracable(false, 0);
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("ResetTarget")).Tick());
        Assert.Same(enemy, self.target);
        self.SetInteracable(true, 0);
        Assert.Equal(ETaskStatus.Success, new TaskProbe(self, TaskProbe.Single("ResetTarget")).Tick());
        Assert.Null(self.target);
    }
}
