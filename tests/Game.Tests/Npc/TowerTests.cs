/*
 * Covers the towers and the heal zone of a lane: the server tower's displayed power, its laser
 * attack, the disposal delays and the reduced healing after damage. Each test spawns what it needs
 * through NpcStage, then either reads values at once or steps frames until the tree or the zone
 * has acted.
 */
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class TowerTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_server_tower_shows_its_hp_share_on_its_model_at_every_change()
    {
        var tower = Assert.IsType<ServerTower>(m_stage.Mob(EPlayer.Player1, NpcStage.ServerTower, 0, ESpawnDirection.Right, "StayAndAttack"));
        Assert.Equal(1f, tower.shownPower);
        int max = tower.finalMaxHP;
        // The stat is written directly and the heal of 100 then brings it to half. With an odd
        // maximum of 2001 that is 1000 / 2001 = 0.49975, hence the comparison to three decimals.
        tower.unitLogic!.Stats.currentHP = max / 2 - 100;
        tower.RecoverHP(100);
        Assert.Equal(0.5f, tower.shownPower, 3);
    }

    [Fact]
    public void Towers_wait_longer_than_other_units_before_they_are_disposed()
    {
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 0, ESpawnDirection.Left);
        var server = m_stage.Mob(EPlayer.Player1, NpcStage.ServerTower, 6, ESpawnDirection.Right);
        Assert.Equal(8f, tower.disposeDuration);
        Assert.Equal(9f, server.disposeDuration);
    }

    [Fact]
    public void The_server_tower_fires_its_laser_at_an_enemy_in_range_through_its_tree()
    {
        var tower = Assert.IsType<ServerTower>(m_stage.Mob(EPlayer.Player1, NpcStage.ServerTower, 0, ESpawnDirection.Right, "StayAndAttack"));
        var wave = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 4, ESpawnDirection.Left);
        // The tower acts a second after its spawn, when the game manager makes it interactable.
        Assert.True(m_stage.StepUntil(() => tower.IsActState(EActState.Attack), 24 + 60));
        Assert.Same(wave, tower.target);
    }

    [Fact]
    public void A_heal_zone_with_the_damage_penalty_heals_a_recently_hit_unit_at_the_lower_rate_until_the_penalty_runs_out()
    {
        var zone = new Engine.SceneObject("HealArea").AddComponent<HealArea>();
        zone._ground = m_stage.Level;
        zone._useDamagePenalty = true;
        zone._damagePenaltyhealPercent = 1;
        zone._damagePenaltyDuration = 3;
        var unit = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        zone.AddUnit(unit);
        int max = unit.finalMaxHP;
        unit.unitLogic!.Stats.currentHP = max / 2;
        // The unit must be inside the zone and below full health first; reporting the damage then
        // starts its three-second penalty.
        zone.OnUnitDamaged(unit);

        // 62 frames are just over one second, enough for one heal of one percent: a maximum of
        // 1000 goes from 500 to 510. After 180 more, about four seconds have passed and the
        // penalty is over.
        m_stage.Step(62);
        Assert.Equal(max / 2 + max / 100, unit.currentHP);
        Assert.True(zone.IsInDamagePenalty(unit));
        m_stage.Step(180);
        Assert.False(zone.IsInDamagePenalty(unit));
    }
}
