/*
 * Sends a wave of minions at one tower on a headless lane and checks that they end up apart,
 * standing still and hurting it. Each test spawns the tower, then the wave through Wave, which
 * also subscribes to every minion's damage event so that m_dealt gathers the blows per attacker.
 * The stage is then stepped by hand, and only afterwards are positions, action states and damage
 * read. Stage, wave list and damage tally are shared within a test, and xUnit builds a new
 * instance for each case, so none of them carries over.
 */
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

/// <summary>
/// A wave under the lane soldiers' tree that reaches one foe spreads along the lane instead of
/// standing drawn on one spot, and every soldier of it still lands its blows (HP the foe loses).
/// </summary>
public sealed class WaveSpacingTests : IDisposable
{
    // Nearer than this, two soldiers of 0.7 width read as one figure; the tree keeps them 0.2 apart.
    private const float DrawnApart = 0.18f;

    private readonly NpcStage m_stage = new();
    /// <summary>
    /// Kept in spawn order, so an index here can be matched with a position list taken earlier from
    /// the same wave.
    /// </summary>
    private readonly List<Minion> m_wave = new();
    /// <summary>
    /// Damage summed per attacker; a minion that has not hit yet has no entry and reads as 0.
    /// </summary>
    private readonly Dictionary<Unit, int> m_dealt = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// With column 0 all seven start stacked at x = -2, so any gap must come from their own
    /// movement; with 0.8 the last starts at -2 - 6 × 0.8 = -6.8.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0f)]
    public void Five_sword_and_two_gun_minions_stand_apart_at_a_tower_and_each_hurts_it(float column)
    {
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 6, ESpawnDirection.Left);
        Wave(swords: 5, guns: 2, column);

        bool everyOneHit = m_stage.StepUntil(() => m_wave.All(m => m_dealt.GetValueOrDefault(m) > 0), 60 * 20);
        // The wait ends on the frame the last minion lands its first blow; these further 60 frames
        // let the others finish moving before gaps are measured.
        m_stage.Step(60);

        Assert.True(everyOneHit, $"hits by the wave: {Hits()}; at {string.Join(", ", m_wave.Select(m => m.position.X.ToString("F2")))}");
        // Sorting makes neighbours in the list neighbours on the lane, so checking adjacent pairs
        // covers the closest ones.
        var xs = m_wave.Select(m => m.position.X).OrderBy(x => x).ToList();
        string where = string.Join(", ", xs.Select(x => x.ToString("F2")));
        for (int i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] >= DrawnApart, $"two minions stand {xs[i] - xs[i - 1]:F2} apart: {where}");
        Assert.All(m_wave, m => Assert.False(m.IsActState(EActState.Run), $"a minion still walks: {where}"));
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    public void Fifteen_sword_minions_at_a_tower_queue_apart_and_those_in_reach_hurt_it(float column)
    {
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 6, ESpawnDirection.Left);
        Wave(swords: 15, guns: 0, column);
        m_stage.Step(60 * 7);
        // A snapshot in spawn order, unlike the sorted xs below, so settled[i] belongs to
        // m_wave[i].
        var settled = m_wave.Select(m => m.position.X).ToList();
        // Blows from the approach are dropped, so only hits within the next 90 frames count and a
        // minion that has stopped attacking is caught.
        m_dealt.Clear();
        m_stage.Step(90);

        var xs = m_wave.Select(m => m.position.X).OrderBy(x => x).ToList();
        string where = string.Join(", ", xs.Select(x => x.ToString("F2")));
        // The tower has to outlast the run, since the hit check below needs a living target.
        Assert.True(tower.currentHP > 0, $"the tower fell: {where}");
        for (int i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] >= DrawnApart, $"two minions stand {xs[i] - xs[i - 1]:F2} apart: {where}");
        // In attack range: nearer than the attack's range and the tower's radius.
        var inRange = m_wave.Where(m => UnitActionUtility.GroundDistance(m, tower) < TaskMoves.FindSkill(m.GetAttackSeed())!.range + tower.detectRadius).ToList();
        // Without a minimum, the check after it would pass on an empty list.
        Assert.True(inRange.Count >= 4, $"{inRange.Count} minions in range: {where}");
        Assert.All(inRange, m => Assert.True(m_dealt.GetValueOrDefault(m) > 0, $"a minion in range at {m.position.X:F2} does not hit: {Hits()}; {where}"));
        for (int i = 0; i < m_wave.Count; i++)
        {
            Assert.False(m_wave[i].IsActState(EActState.Run), $"a minion still walks: {where}");
            Assert.True(MathF.Abs(m_wave[i].position.X - settled[i]) < 0.01f, $"a minion moved from {settled[i]:F2} after the crowd settled: {where}");
        }
    }

    private void Wave(int swords, int guns, float column)
    {
        for (int i = 0; i < swords + guns; i++)
        {
            // Swords take the lower indices and so the places nearest the tower; with 5 and 2,
            // indices 5 and 6 are guns.
            int seed = i < swords ? NpcStage.SwordMinion : NpcStage.GunMinion;
            var minion = m_stage.Minion(EPlayer.Player1, -2 - i * column, ESpawnDirection.Right, "AdvanceAndAttack", seed);
            minion.onSendDamage += (Unit attacker, in DamageData damage) => m_dealt[attacker] = m_dealt.GetValueOrDefault(attacker) + damage.amount;
            m_wave.Add(minion);
        }
    }

    private string Hits() => string.Join(", ", m_wave.Select(m => m_dealt.GetValueOrDefault(m)));
}
