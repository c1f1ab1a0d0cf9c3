/*
 * Tests a boss built as a chain of five heads that loses them from the front as its HP falls.
 * Boss() spawns it and lets it settle, HpTo() brings it to a share of its HP through a damage
 * record, and the tests then step time and look at the chain. A head leaves livingHeads at once
 * when it is lost, but its object is detached from its parent only when its own delay has run out,
 * so the two are checked separately. Other tests cover pooling, the sliding attack, a lead change
 * in mid-action and the recall walk.
 */
using System.Numerics;
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class DestroyerTests : IDisposable
{
    private const int Seed = 720897;
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private Destroyer Boss()
    {
        var boss = m_stage.Monster<Destroyer>(Seed, 10f);
        m_stage.Step(2);
        return boss;
    }

    /// <summary>
    /// Sets the HP first and then sends a damage record that carries no amount, so the record is
    /// handled with the boss already at the ratio asked for. The product is cut down to a whole
    /// number.
    /// </summary>
    private static void HpTo(Destroyer boss, float ratio, bool oneShot = false)
    {
        boss.unitLogic!.Stats.SetHP((int)(boss.finalMaxHP * ratio));
        var damage = new DamageData { oneShotKill = oneShot };
        boss.ReceiveDamageData(ref damage);
    }

    /// <summary>
    /// The index is stored with the head and does not shift when others die: after the first three
    /// are lost the result is 3, 4 and not 0, 1.
    /// </summary>
    private static int[] LivingIndices(Destroyer boss) => boss.livingHeads.Select(h => boss.HeadData(h)!.index).ToArray();

    /// <summary>
    /// A head counts as dropped from the chain once it has no parent, which can be well after it
    /// has left livingHeads.
    /// </summary>
    private static bool Detached(SceneObject head) => head.Transform.Parent is null;

    [Fact]
    public void The_view_becomes_a_chain_of_five_heads_each_aiming_at_the_one_behind_and_only_the_front_one_takes_hits()
    {
        var boss = Boss();
        // Copied into an array because livingHeads shrinks as heads die, while the tests still
        // need to look at the lost ones.
        SceneObject[] heads = boss.livingHeads.ToArray();

        Assert.Equal([0, 1, 2, 3, 4], LivingIndices(boss));
        Assert.Same(boss.unitView!.Owner, heads[0]);
        for (int k = 0; k < heads.Length; k++)
        {
            Assert.Same(boss.unitView.Owner.Transform.Parent, heads[k].Transform.Parent);
            // Head k sits k joint lengths behind the front one, so head 0 is at 0 and head 4 at
            // four lengths along negative Z.
            Assert.Equal(-Destroyer.HeadJointLength * k, heads[k].Transform.LocalPosition.Z, 4);
        }
        // Stops one short of the end, since the last head has none behind it to aim at.
        for (int k = 0; k < heads.Length - 1; k++)
        {
            LookAtConstraint neck = Assert.Single(boss.HeadData(heads[k])!.lookAts);
            Assert.True(neck.IsActive);
            Assert.Same(heads[k + 1].FindDeep(Destroyer.LookAtTargetName)!.Transform, Assert.Single(neck.Sources).SourceTransform);
        }
        Assert.Equal(boss.HeadData(heads[0])!.hitColliders, boss.hitColliders2D);
        Assert.Same(boss.HeadData(heads[0])!.animator, boss.animator);
    }

    [Fact]
    public void A_hit_down_to_30_percent_kills_the_first_three_heads_half_a_second_apart_and_the_fourth_leads_at_once()
    {
        var boss = Boss();
        SceneObject[] heads = boss.livingHeads.ToArray();

        // At 30 percent heads 0, 1 and 2 are lost together but detach at 0, 0.5 and 1 s. The
        // checks at 0.4, 0.6 and 1.1 s fall on either side of those moments.
        HpTo(boss, 0.3f);

        Assert.Equal([3, 4], LivingIndices(boss));
        Assert.Same(heads[3], boss.activeHead);
        Assert.Equal(boss.HeadData(heads[3])!.hitColliders, boss.hitColliders2D);
        // The static collider table has to point the new lead's colliders at the boss, as that is
        // how a collider is traced back to its unit.
        Assert.Same(boss, Unit.DicUnitByHitCollider2D[boss.HeadData(heads[3])!.hitColliders[0]]);
        Assert.True(boss.isRearranging);
        Assert.True(Detached(heads[0]));
        Assert.False(Detached(heads[1]));

        m_stage.StepSeconds(0.4f);
        Assert.False(Detached(heads[1]));
        m_stage.StepSeconds(0.2f);
        Assert.True(Detached(heads[1]));
        Assert.False(Detached(heads[2]));
        m_stage.StepSeconds(0.5f);
        Assert.True(Detached(heads[2]));

        // The chain closes up over the rearrangement: the new front head ends where head 0 stood.
        m_stage.StepSeconds(Destroyer.HeadRearrangeDuration);
        Assert.False(boss.isRearranging);
        // Head 3 should come to rest at about 0 and head 4 one joint length behind it. The margins
        // allow for movement that has not quite settled.
        Assert.InRange(heads[3].Transform.LocalPosition.Z, -0.1f, 0.05f);
        Assert.InRange(heads[4].Transform.LocalPosition.Z, -Destroyer.HeadJointLength - 0.1f, -Destroyer.HeadJointLength + 0.05f);
    }

    [Fact]
    public void Damage_within_a_phase_or_a_heal_above_it_changes_nothing()
    {
        var boss = Boss();
        HpTo(boss, 0.7f);
        SceneObject active = boss.activeHead!;
        Assert.Equal([1, 2, 3, 4], LivingIndices(boss));

        // 0.65 is still in the phase that 0.7 opened, so no further head may fall. Going back to
        // full HP afterwards must not bring head 0 back either.
        HpTo(boss, 0.65f);
        HpTo(boss, 1f);
        Assert.Equal([1, 2, 3, 4], LivingIndices(boss));
        Assert.Same(active, boss.activeHead);
    }

    [Fact]
    public void A_one_shot_kill_kills_every_living_head_on_its_own_delay_without_a_rearrangement()
    {
        var boss = Boss();
        HpTo(boss, 0.5f);
        // Lets the rearrangement from the drop to half HP finish first. Otherwise isRearranging
        // could still be true from that hit when the one-shot kill is checked.
        m_stage.StepSeconds(Destroyer.HeadRearrangeDuration + 0.5f);
        SceneObject[] heads = boss.livingHeads.ToArray();
        Assert.Equal([2, 3, 4], LivingIndices(boss));

        HpTo(boss, 0.5f, oneShot: true);
        Assert.Empty(boss.livingHeads);
        Assert.False(boss.isRearranging);
        // The HP ratio is unchanged, so only the one-shot flag can cause these deaths. The first
        // of the three heads detaches between 0.9 and 1.1 s, the last between 1.1 and 2.1 s.
        m_stage.StepSeconds(0.9f);
        Assert.False(Detached(heads[0]));
        m_stage.StepSeconds(0.2f);
        Assert.True(Detached(heads[0]));
        Assert.False(Detached(heads[2]));
        m_stage.StepSeconds(1.0f);
        Assert.True(Detached(heads[2]));
    }

    [Fact]
    public void A_pooled_boss_used_again_builds_a_fresh_chain_and_leaves_no_old_head_behind()
    {
        var boss = Boss();
        // Leaves out head 0, which is the unit view's own object. The four heads added behind it
        // are the ones that have to be destroyed when the boss goes back.
        SceneObject[] first = boss.livingHeads.Skip(1).ToArray();
        HpTo(boss, 0.7f);
        boss.Dispose();
        m_stage.Step(3);
        Assert.All(first, head => Assert.True(head.IsDestroyed));
        Assert.Empty(boss.livingHeads);

        var again = m_stage.Monster<Destroyer>(Seed, 12f);
        m_stage.Step(2);
        Assert.Equal([0, 1, 2, 3, 4], LivingIndices(again));
    }

    [Fact]
    public void The_moving_attack_slides_forward_only_while_the_boss_attacks()
    {
        var boss = Boss();
        boss.SetActState(EActState.Attack);
        float x = boss.position.X;
        boss.Event(Destroyer.DestroyerAttack01);
        m_stage.StepSeconds(0.3f);
        // The boss faces lower x, so a slide forward makes its x smaller and this difference
        // positive.
        float moved = x - boss.position.X;
        Assert.True(moved > 0.3f, $"it slid {moved}");

        boss.ResetActState(EActState.Attack);
        m_stage.Step(2);
        float stopped = boss.position.X;
        m_stage.StepSeconds(0.3f);
        Assert.Equal(stopped, boss.position.X, 2);
    }

    [Theory]
    [InlineData(EActState.Attack)]
    [InlineData(EActState.Skill)]
    public void A_hit_that_moves_the_lead_to_the_next_head_in_the_middle_of_an_action_ends_the_action_and_the_old_head_dies(EActState action)
    {
        var boss = Boss();
        m_stage.StepPastWake();
        // Both are kept before the hit, because activeHead moves on to the next head and the test
        // must still check how the old one ends.
        SceneObject first = boss.activeHead!;
        StateAnimator firstAnimator = boss.animator!;
        if (action == EActState.Attack)
            boss.Attack();
        else
            boss.Skill(boss.skillSeeds[0]);
        // Waits for the clip to be really playing, so that the hit 0.3 s later lands inside the
        // action and not in the transition to it.
        Assert.True(m_stage.StepUntil(() => firstAnimator.GetCurrentStateInfo(0).Name is "Attack 1" or "Skill 1", 30));
        m_stage.StepSeconds(0.3f);
        Assert.True(boss.IsActState(action));

        // One hit freezes the front head for its hit-stop; the next, inside it, takes the boss past a phase.
        boss.OnStiff(0.3f);
        // Two frames are about 0.03 s, well inside the 0.3 s freeze, so the phase change meets an
        // animator that is still held.
        m_stage.Step(2);
        HpTo(boss, 0.7f);
        Assert.NotSame(first, boss.activeHead);
        m_stage.StepSeconds(1f);

        // The action belonged to the head that died: it is over, and the boss acts again with its new lead.
        Assert.False(boss.IsActState(action), $"flags {boss.actState.Flags:X}");
        Assert.True(boss.CanAction(EActState.Run));
        Assert.Equal("Die", firstAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_recall_walks_out_of_the_gate_for_twenty_seconds_with_each_head_cut_until_it_is_through()
    {
        var boss = Boss();
        SceneObject[] heads = boss.livingHeads.ToArray();
        static string ShaderOf(SceneObject head) => head.GetComponentInChildren<ShapeRenderer>()!.GetMaterial(0).Shader.Name;
        string own = ShaderOf(heads[4]);

        // Asks for 1 s on purpose, to show that the requested duration does not set the length of
        // the walk.
        boss.RecallEffect(1f);
        m_stage.Step(1);
        Assert.All(heads, head => Assert.Equal(Unit.ClipShaderName, ShaderOf(head)));
        Vector4 plane = heads[0].GetComponentInChildren<ShapeRenderer>()!.GetMaterial(0).GetVector(MaterialProperties.Plane);
        Assert.Equal(-boss.forward.X, plane.X, 3);

        m_stage.StepSeconds(2f);
        // After two seconds the front head is through and has its own shader back, while the last
        // is still being cut. This shows that the heads are released one by one.
        Assert.Equal(own, ShaderOf(heads[0]));
        Assert.Equal(Unit.ClipShaderName, ShaderOf(heads[4]));

        // Whatever duration was asked for, it walks on for 20 s and then stops with every look back.
        m_stage.StepSeconds(16.5f);
        float x = boss.position.X;
        m_stage.StepSeconds(0.5f);
        // By now about 19 s have passed, so the boss must still be moving. The next wait takes it
        // to about 20.5 s, past the end, and from there its x has to stay put.
        Assert.True(x - boss.position.X > 0.5f, "it stopped walking before 20 s");
        m_stage.StepSeconds(1.5f);
        x = boss.position.X;
        m_stage.StepSeconds(0.5f);
        Assert.Equal(x, boss.position.X, 2);
        Assert.All(heads, head => Assert.Equal(own, ShaderOf(head)));
    }
}
