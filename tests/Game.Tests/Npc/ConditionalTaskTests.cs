/*
 * Checks the yes-or-no tasks of the behavior trees, which answer Success or Failure within one
 * tick. Pair sets up a minion and a hound at a chosen distance, and a TaskProbe ticks a tree of
 * one conditional for the minion. Tests that change a state tick the same probe again, since a
 * conditional is evaluated afresh on each tick.
 */
using Engine.BehaviorTrees;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class ConditionalTaskTests : IDisposable
{
    /// <summary>
    /// A shared variable for the probe's tree that limits detection to the side the unit faces.
    /// </summary>
    private const string Forward = """{ "name": "Side", "type": "SharedDetectSide", "value": "Forward" }""";

    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    // A sword minion (width 0.7, attack range 1.5, detect range 5) faces right at 0; its target is
    // a hound (width 1.2, detect radius 0.3) at the given x.
    private (Minion self, Mob target) Pair(float targetX)
    {
        var self = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        var target = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, targetX, ESpawnDirection.Left);
        m_stage.Step(2);
        self.target = target;
        return (self, target);
    }

    /// <summary>
    /// The hound's radius of 0.3 extends each range: attacks reach 1.5 + 0.3 = 1.8, between 1.7 and
    /// 1.9, and sight reaches 5 + 0.3 = 5.3, between 5.2 and 5.4. The minion's own radius is not
    /// added here, unlike in ChaseToAttack. A target at -0.5 is close but behind, so only the
    /// Forward setting rejects it. IsAttackPossible succeeds at 3, out of attack range, because it
    /// does not measure distance.
    /// </summary>
    [Theory]
    [InlineData("IsTargetWithInAttackRange", 1.7f, "", ETaskStatus.Success)]
    [InlineData("IsTargetWithInAttackRange", 1.9f, "", ETaskStatus.Failure)]
    [InlineData("IsTargetWithInSight", 5.2f, "", ETaskStatus.Success)]
    [InlineData("IsTargetWithInSight", 5.4f, "", ETaskStatus.Failure)]
    [InlineData("IsTargetWithInSight", -0.5f, Forward, ETaskStatus.Failure)]
    [InlineData("IsTargetWithInSight", -0.5f, "", ETaskStatus.Success)]
    [InlineData("IsTargetWithInSkillRange", 1f, "", ETaskStatus.Failure)]
    [InlineData("IsAttackPossible", 3f, "", ETaskStatus.Success)]
    [InlineData("IsSkillPossible", 3f, "", ETaskStatus.Failure)]
    public void The_target_and_range_conditionals_measure_ground_points_with_the_targets_detect_radius(string type, float targetX, string variables, ETaskStatus expected)
    {
        var (self, _) = Pair(targetX);
        Assert.Equal(expected, new TaskProbe(self, TaskProbe.Single(type, variables: variables)).Tick());
    }

    [Theory]
    [InlineData("IsTargetWithInAttackRange")]
    [InlineData("IsTargetWithInSight")]
    public void A_dying_or_shifting_target_fails_every_target_conditional(string type)
    {
        var (self, target) = Pair(1f);
        var probe = new TaskProbe(self, TaskProbe.Single(type));
        // Success first proves that the distance is fine, so the later failures come from the
        // target's state alone.
        Assert.Equal(ETaskStatus.Success, probe.Tick());
        target.SetActState(EActState.Shift);
        Assert.Equal(ETaskStatus.Failure, probe.Tick());
        // Shift is taken off again so that the last failure is due to Die only.
        target.ResetActState(EActState.Shift);
        target.SetActState(EActState.Die);
        Assert.Equal(ETaskStatus.Failure, probe.Tick());
    }

    [Fact]
    public void IsActState_answers_for_the_state_it_names()
    {
        var (self, _) = Pair(3f);
        var probe = new TaskProbe(self, TaskProbe.Single("IsActState", "\"_actState\": \"Attack\""));
        Assert.Equal(ETaskStatus.Failure, probe.Tick());
        self.SetActState(EActState.Attack);
        Assert.Equal(ETaskStatus.Success, probe.Tick());
    }

    [Fact]
    public void A_conditional_without_a_unit_fails()
    {
        var (self, _) = Pair(1f);
        var probe = new TaskProbe(self, TaskProbe.Single("IsAttackPossible"));
        var tasks = new List<IUnitAction>();
        probe.Tree.FindTasks(tasks);
        // Takes the unit away from the tree's one task, which could otherwise have succeeded.
        tasks[0].SetUnit(null);
        Assert.Equal(ETaskStatus.Failure, probe.Tick());
    }
}
