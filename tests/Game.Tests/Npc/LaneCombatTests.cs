using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

/// <summary>
/// Units of the lane and of the defense fight through their trees and their attack clips alone:
/// every check is on the HP the other side loses, never on the states the attacker enters.
/// </summary>
public sealed class LaneCombatTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Theory]
    [InlineData(NpcStage.SwordMinion, 1.5f)]
    [InlineData(NpcStage.GunMinion, 4f)]
    public void A_minion_kills_an_enemy_minion_in_front_of_it(int seed, float gap)
    {
        var attacker = m_stage.Minion(EPlayer.Player1, -gap * 0.5f, ESpawnDirection.Right, seed: seed);
        var enemy = m_stage.Minion(EPlayer.Player2, gap * 0.5f, ESpawnDirection.Left, behavior: null);
        int full = enemy.currentHP;

        bool died = m_stage.StepUntil(() => enemy.IsActState(EActState.Die), 60 * 40);

        Assert.True(died, $"the enemy kept {enemy.currentHP} of {full} HP");
        Assert.False(attacker.IsActState(EActState.Die));
    }

    [Theory]
    [InlineData(NpcStage.LaneTower, "LanePhaseTowerBehavior")]
    [InlineData(NpcStage.ServerTower, "StayAndAttack")]
    [InlineData(NpcStage.HackingDevice, "LanePhaseTowerBehavior")]
    public void A_tower_kills_an_enemy_minion_that_walks_into_its_range(int seed, string tree)
    {
        m_stage.Mob(EPlayer.Player1, seed, -2, ESpawnDirection.Right, tree);
        var enemy = m_stage.Minion(EPlayer.Player2, 3, ESpawnDirection.Left, behavior: null);
        int full = enemy.currentHP;

        bool died = m_stage.StepUntil(() => enemy.IsActState(EActState.Die), 60 * 60);

        Assert.True(died, $"the enemy kept {enemy.currentHP} of {full} HP");
    }

    [Fact]
    public void The_server_tower_laser_burns_its_target_once_per_shot()
    {
        var tower = Assert.IsType<ServerTower>(m_stage.Mob(EPlayer.Player1, NpcStage.ServerTower, 0, ESpawnDirection.Right, "StayAndAttack"));
        var enemy = m_stage.Minion(EPlayer.Player2, 4, ESpawnDirection.Left, behavior: null);
        int full = enemy.currentHP;

        Assert.True(m_stage.StepUntil(() => tower.IsActState(EActState.Attack), 120));
        Assert.True(m_stage.StepUntil(() => enemy.currentHP < full, 90), "the laser never hurt its target");
        int afterFirst = enemy.currentHP;
        m_stage.Step(20);

        Assert.Equal(afterFirst, enemy.currentHP);
        Assert.True(full - afterFirst > 1, $"the laser took only {full - afterFirst} HP");
    }

    [Fact]
    public void The_hound_bites_back_at_the_minion_that_attacks_it()
    {
        var hound = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 2, ESpawnDirection.Left, "AllAroundGuard");
        var minion = m_stage.Minion(EPlayer.Player1, -3, ESpawnDirection.Right);
        int full = minion.currentHP;
        int houndFull = hound.currentHP;

        // The hound wakes a second after its spawn, as every spawned unit does; the minion's blows
        // land from then on, and the hound answers them.
        Assert.True(m_stage.StepUntil(() => hound.currentHP < houndFull, 60 * 15), "the minion never hurt the hound");
        Assert.True(m_stage.StepUntil(() => minion.currentHP < full, 60 * 15), $"the hound never hurt the minion (hound HP {hound.currentHP} of {houndFull})");
    }
}
