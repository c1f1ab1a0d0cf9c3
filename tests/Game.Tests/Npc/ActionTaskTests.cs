/*
 * Ticks single action tasks of the behavior trees against a real minion and hound on a stage. Most
 * tests take a unit and its target from Pair, wrap one task in a TaskProbe and compare the status
 * of a tick. A task may also start a routine that runs on as the stage steps, so several tests
 * step frames without ticking and then look at the position or at IsActing.
 */
using Engine.BehaviorTrees;
using Game.Tests.Monsters;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class ActionTaskTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// The minion stands at 0 without a tree of its own, so only the probe's task drives it. It
    /// faces left while the tests put the target at a positive x, which makes a turn toward the
    /// target visible. The target is assigned after the wake time has passed.
    /// </summary>
    private (Minion self, Mob target) Pair(float targetX)
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Left, behavior: null);
        var target = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, targetX, ESpawnDirection.Left);
        m_stage.StepPastWake();
        self.target = target;
        return (self, target);
    }

    [Fact]
    public void AttackWithTarget_turns_toward_a_living_target_and_attacks_once_and_fails_on_a_dead_one()
    {
        var (self, target) = Pair(1f);
        var probe = new TaskProbe(self, TaskProbe.Single("AttackWithTarget"));
        Assert.Equal(ETaskStatus.Success, probe.Tick());
        Assert.True(self.IsActState(EActState.Attack));
        Assert.True(self.forward2D.X > 0.9f);
        // Its routine ended with the run: no second attack follows.
        Assert.False(((UnitRoutineAction)probe.Tree.Root).IsActing);

        target.SetActState(EActState.Die);
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("AttackWithTarget")).Tick());
    }

    [Fact]
    public void A_target_put_back_in_the_pool_is_no_longer_chased_or_struck()
    {
        var (self, target) = Pair(4f);
        target.Die();
        // Half a second beyond the dispose duration makes sure the body has been put away, not
        // merely left dying.
        m_stage.StepSeconds(target.disposeDuration + 0.5f);
        // Put away, it no longer counts as dying, yet it is no unit of the battle any more.
        Assert.False(target.IsSpawned);
        Assert.False(target.IsActState(EActState.Die));
        // The minion still refers to the pooled unit, so the failures below come from the check of
        // the target and not from an empty target field.
        Assert.Same(target, self.target);

        Assert.False(UnitActionUtility.IsAliveTarget(target));
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("ChaseToAttack")).Tick());
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("AttackWithTarget")).Tick());
    }

    [Fact]
    public void Attack_fails_and_calls_nothing_while_the_unit_cannot_attack()
    {
        var (self, _) = Pair(1f);
        // A unit already in the Attack state cannot start another attack; the unchanged
        // attackIndex shows that the task did not begin one.
        self.SetActState(EActState.Attack);
        int index = self.attackIndex;
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("Attack")).Tick());
        Assert.Equal(index, self.attackIndex);
    }

    [Fact]
    public void SkillWithTarget_fails_when_no_skill_is_ready()
    {
        var (self, _) = Pair(1f);
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("SkillWithTarget")).Tick());
    }

    /// <summary>
    /// The attack range of 1.5 and the hound's detect radius of 0.3 reach only 1.8, so success at
    /// 1.9 needs the minion's own radius as well. At 4 the gap is still open and the chase goes on.
    /// </summary>
    [Theory]
    [InlineData(1.9f, ETaskStatus.Success)]
    [InlineData(4f, ETaskStatus.Running)]
    public void ChaseToAttack_ends_once_both_detect_radii_and_the_attack_range_close_the_gap(float targetX, ETaskStatus expected)
    {
        var (self, _) = Pair(targetX);
        Assert.Equal(expected, new TaskProbe(self, TaskProbe.Single("ChaseToAttack")).Tick());
    }

    [Fact]
    public void A_running_chase_keeps_walking_between_ticks_and_its_routine_ends_by_itself_within_reach()
    {
        var (self, target) = Pair(4f);
        var probe = new TaskProbe(self, TaskProbe.Single("ChaseToAttack"));
        Assert.Equal(ETaskStatus.Running, probe.Tick());
        // The tree holds one task, so its root is the chase itself.
        var chase = (UnitRoutineAction)probe.Tree.Root;

        // No further tick: the routine alone brings the minion into reach and stops.
        Assert.True(m_stage.StepUntil(() => !chase.IsActing, 240));
        float gap = UnitActionUtility.GroundDistance(self, target);
        // The upper bound is the full reach, 1.5 + 0.3 + 0.175 for the minion's radius. The lower
        // bound shows that it stopped on coming into reach instead of walking up to the hound.
        Assert.InRange(gap, 1.2f, 1.975f);
        Assert.Equal(ETaskStatus.Success, probe.Tick());
    }

    [Fact]
    public void ChaseInSight_runs_without_moving_a_unit_that_touches_its_target()
    {
        // With widths of 0.7 and 1.2 the half widths add up to 0.95, so at a distance of 0.5 the
        // two bodies overlap.
        var (self, target) = Pair(0.5f);
        float x = self.position.X;
        Assert.Equal(ETaskStatus.Running, new TaskProbe(self, TaskProbe.Single("ChaseInSight")).Tick());
        m_stage.Step(20);
        Assert.Equal(x, self.position.X, 3);
    }

    [Fact]
    public void MoveToSpawnDirection_walks_along_the_spawn_facing_but_never_moves_the_unit_the_player_controls()
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        m_stage.StepPastWake();
        var probe = new TaskProbe(self, TaskProbe.Single("MoveToSpawnDirection"));
        // The walk runs on between ticks and past them.
        Assert.Equal(ETaskStatus.Running, probe.Tick());
        m_stage.Step(12);
        Assert.Equal(ETaskStatus.Running, probe.Tick());
        m_stage.Step(12);
        Assert.True(self.position.X > 0.5f, $"it walked to {self.position.X}");

        // Ends the first walk, so that the new probe alone decides what the now controlled unit
        // does.
        probe.Stop();
        Battle.Controlee = self;
        Assert.Equal(ETaskStatus.Failure, new TaskProbe(self, TaskProbe.Single("MoveToSpawnDirection")).Tick());
    }

    [Fact]
    public void Stopping_the_tree_stops_the_routine_so_no_action_follows()
    {
        var (self, _) = Pair(6f);
        var probe = new TaskProbe(self, TaskProbe.Single("ChaseToAttack"));
        probe.Tick();
        var move = (UnitRoutineAction)probe.Tree.Root;
        Assert.True(move.IsActing);
        probe.Stop();
        Assert.False(move.IsActing);
        // These frames let any movement left from the chase die out before the position is
        // sampled; the next 30 must not change it.
        m_stage.Step(20);
        float x = self.position.X;
        m_stage.Step(30);
        Assert.Equal(x, self.position.X, 3);
    }
}
