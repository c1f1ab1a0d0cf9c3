using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

/// <summary>
/// A wave under the lane soldiers' tree that reaches one foe stops where each soldier's chase ends,
/// at its first point of reach, however many allies already stand there, and every soldier of it
/// lands its blows (HP the foe loses).
/// </summary>
public sealed class WaveReachTests : IDisposable
{
    private readonly NpcStage m_stage = new();
    private readonly List<Minion> m_wave = new();
    private readonly Dictionary<Unit, int> m_dealt = new();

    public void Dispose() => m_stage.Dispose();

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0f)]
    public void Five_sword_and_two_gun_minions_stop_at_their_reach_of_a_tower_and_each_hurts_it(float column)
    {
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 6, ESpawnDirection.Left);
        Wave(swords: 5, guns: 2, column);

        bool everyOneHit = m_stage.StepUntil(() => m_wave.All(m => m_dealt.GetValueOrDefault(m) > 0), 60 * 20);
        m_stage.Step(60);

        string where = string.Join(", ", m_wave.Select(m => m.position.X.ToString("F2")));
        Assert.True(everyOneHit, $"hits by the wave: {string.Join(", ", m_wave.Select(m => m_dealt.GetValueOrDefault(m)))}; at {where}");
        foreach (Minion m in m_wave)
        {
            float reach = m.detectRadius + tower.detectRadius + TaskMoves.FindSkill(m.GetAttackSeed())!.range;
            float walk = m.MoveSpeed * Unit.MaxMoveRemain;
            float d = UnitActionUtility.GroundDistance(m, tower);
            Assert.False(m.IsActState(EActState.Run), $"a minion still walks: {where}");
            // The last move input into the reach carries it at most one walk on.
            Assert.InRange(d, reach - walk - 0.05f, reach);
        }
    }

    private void Wave(int swords, int guns, float column)
    {
        for (int i = 0; i < swords + guns; i++)
        {
            int seed = i < swords ? NpcStage.SwordMinion : NpcStage.GunMinion;
            var minion = m_stage.Minion(EPlayer.Player1, -2 - i * column, ESpawnDirection.Right, "AdvanceAndAttack", seed);
            minion.onSendDamage += (Unit attacker, in DamageData damage) => m_dealt[attacker] = m_dealt.GetValueOrDefault(attacker) + damage.amount;
            m_wave.Add(minion);
        }
    }
}
