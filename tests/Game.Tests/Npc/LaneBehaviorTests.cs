/*
 * Lets units run whole lane trees on a stage, from walking through chasing to attacking. Nothing
 * is ticked by hand: each test spawns units, steps frames until a state is reached or a frame
 * limit runs out, and then checks target and position.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class LaneBehaviorTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void A_minion_walks_its_lane_in_its_spawn_direction_until_something_comes_into_sight()
    {
        var minion = m_stage.Minion(EPlayer.Player1, -20, ESpawnDirection.Right);
        float start = minion.position.X;

        // After the wake time, 90 frames give 1.5 s of walking. No enemy is on the stage, so the
        // target must stay null.
        m_stage.Step(NpcStage.WakeFrames + 90);

        Assert.True(minion.position.X > start + 2f, $"the minion stayed near {minion.position.X}");
        Assert.Null(minion.target);
    }

    [Fact]
    public void A_minion_chases_the_nearest_enemy_in_sight_then_attacks_it_in_range()
    {
        var minion = m_stage.Minion(EPlayer.Player1, -6, ESpawnDirection.Right);
        // The hounds stand 5 and 9 away from the minion; only the first lies within its sight of 5
        // plus the hound's radius of 0.3.
        var near = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, -1, ESpawnDirection.Left);
        m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 3, ESpawnDirection.Left);

        bool attacked = m_stage.StepUntil(() => minion.IsActState(EActState.Attack), 240);

        Assert.True(attacked, "the minion never attacked");
        Assert.Same(near, minion.target);
        Assert.True(UnitActionUtility.GroundDistance(minion, near) < 2.5f);
    }
    [Theory]
    [InlineData("AdvanceAndAttack")]
    [InlineData("MoveAndAttack")]
    public void A_unit_whose_chased_foe_falls_turns_to_the_next_foe_in_sight_instead_of_walking_past_it(string tree)
    {
        var minion = m_stage.Minion(EPlayer.Player1, -4, ESpawnDirection.Right, tree);
        var first = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, -1, ESpawnDirection.Left);
        var next = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 1.5f, ESpawnDirection.Left);
        // Waiting for both the target and the Run state makes sure the chase is under way when the
        // first foe falls.
        Assert.True(m_stage.StepUntil(() => ReferenceEquals(minion.target, first) && minion.IsActState(EActState.Run), 240), "the chase never began");

        // It falls while the chase runs; the other foe has stood in sight all along.
        first.Die();
        // Both must hold in the same frame, so an attack still aimed at the fallen foe does not
        // count.
        bool turned = m_stage.StepUntil(() => ReferenceEquals(minion.target, next) && minion.IsActState(EActState.Attack), 180);

        Assert.True(turned, $"the minion walked on to {minion.position.X:F2} after {minion.target?.Owner.Name}");
        Assert.True(minion.position.X < next.position.X, $"the minion passed its foe at {next.position.X:F2}: {minion.position.X:F2}");
    }
}
