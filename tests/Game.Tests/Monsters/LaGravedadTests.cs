/*
 * Tests a boss with a knockback shield, a dash, an energy ball volley, black holes and guided
 * missiles. The tests spawn it at x = 10 facing lower x, set victims at chosen distances, trigger
 * a skill by its animation event and step the stage past the skill's delay. Results are read
 * mainly from the soft crowd-control workers on the units, through Has() for one seed and HasAny()
 * for a span of seeds, and from the Stun state. Strike() lands a hit on the boss directly, without
 * an attack having to be played.
 */
using System.Numerics;
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class LaGravedadTests : IDisposable
{
    private const int Seed = 1310721;
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private LaGravedad Boss(float x = 10f)
    {
        var boss = m_stage.Monster<LaGravedad>(Seed, x);
        m_stage.Step(2);
        return boss;
    }

    /// <summary>
    /// A worker can still be in the list after it has ended, so isEnd is checked and only running
    /// effects count.
    /// </summary>
    private static bool Has(Unit unit, ESoftCCSeed seed) => unit.softCCManager.workers.Any(w => w.seed == seed && !w.isEnd);

    /// <summary>
    /// Compares seeds by their numeric value with both ends included, so it relies on the levels of
    /// one effect standing next to each other in ESoftCCSeed.
    /// </summary>
    private static bool HasAny(Unit unit, ESoftCCSeed first, ESoftCCSeed last) =>
        unit.softCCManager.workers.Any(w => !w.isEnd && w.seed >= first && w.seed <= last);

    /// <summary>The attacker strikes the boss with a plain hit row.</summary>
    private void Strike(Unit attacker, LaGravedad boss)
    {
        m_stage.Step(1);
        var row = Global.DataManager.HitEvent.Get(EHitEventSeed.shopper_attack_1)!;
        Vector3 point = boss.center;
        // Points level from the attacker to the boss. The two must not share the same x, since
        // normalizing a zero vector gives NaN.
        Vector2 dir = Vector2.Normalize(new Vector2(boss.position.X - attacker.position.X, 0f));
        attacker.OnHit(row, boss, ref point, ref dir);
        m_stage.Step(1);
    }

    [Fact]
    public void A_hit_raises_the_shield_for_three_seconds_in_which_it_neither_idles_nor_walks_and_an_attack_drops_it()
    {
        var boss = Boss();
        var attacker = m_stage.Victim(3f);
        m_stage.Step(2);

        Strike(attacker, boss);
        Assert.True(boss.shieldUp);
        Assert.False(boss.CanAction(EActState.Run));
        Assert.False(boss.CanAction(EActState.Idle));
        Assert.True(boss.CanAction(EActState.Attack));

        // 3.2 s is just past the three seconds of the shield, so it has run out by itself here.
        m_stage.StepSeconds(3.2f);
        Assert.False(boss.shieldUp);

        // Raises the shield afresh, so that its fall right after ForceAttack, with no time
        // stepped, can only come from the attack.
        Strike(attacker, boss);
        Assert.True(boss.shieldUp);
        boss.ForceAttack(0, boss.attackSeeds[0]);
        Assert.False(boss.shieldUp);

        // Attacking, it is not free to stand or walk, so a hit raises nothing.
        Strike(attacker, boss);
        Assert.False(boss.shieldUp);
    }

    [Theory]
    [InlineData(0.3f, true)]   // inside the boss's own radius: level 5
    [InlineData(-0.1f, true)]  // 0.1 inside the field's edge: level 1
    [InlineData(0.1f, false)]  // just outside the field
    public void An_attacker_within_the_field_is_knocked_back_the_harder_the_closer(float fromEdge, bool knocked)
    {
        var boss = Boss();
        float reach = boss.radius + LaGravedad.AT_FieldRadius;
        // The 0.3 case is not an offset from the edge: it puts the attacker 0.3 from the boss's
        // centre. The other two are added to the reach, so -0.1 is just inside and 0.1 just
        // outside.
        float distance = fromEdge > 0.2f ? 0.3f : reach + fromEdge;
        var attacker = m_stage.Victim(boss.position.X - distance);
        m_stage.Step(1);
        Strike(attacker, boss);

        Assert.Equal(knocked, HasAny(attacker, ESoftCCSeed.knockback_lagravedad_at_lv1, ESoftCCSeed.knockback_lagravedad_at_lv5));
        if (knocked)
        {
            ESoftCCSeed expected = fromEdge > 0.2f ? ESoftCCSeed.knockback_lagravedad_at_lv5 : ESoftCCSeed.knockback_lagravedad_at_lv1;
            Assert.True(Has(attacker, expected), $"expected {expected}");
        }
    }

    [Fact]
    public void A_dash_stops_two_short_of_the_target_even_when_cut_short()
    {
        var boss = Boss();
        var prey = m_stage.Victim(2f);
        m_stage.Step(2);
        boss.target = prey;
        boss.SetActState(EActState.Skill);
        boss.Event(LaGravedad.ready_dash);
        // The prey is to the left, so stopping short of it means a larger x than the prey's.
        Assert.Equal(prey.downProjection.X + LaGravedad.DashStopShort, boss.dashEnd.X, 3);

        boss.Event(LaGravedad.cast_dash);
        Assert.True(Has(boss, ESoftCCSeed.unhindered_lagravedad_dash));
        m_stage.Step(3);
        // Cut off after three frames, long before the dash could play out. The boss must still be
        // found at the planned end point, to one decimal.
        boss.ResetActState(EActState.Skill);
        m_stage.Step(2);
        Assert.Equal(boss.dashEnd.X, boss.position.X, 1);
    }

    [Fact]
    public void The_energy_ball_volley_casts_until_its_last_ball_is_fired()
    {
        var boss = Boss();
        boss.Event(LaGravedad.energy_ball_ready);
        // The number of balls can differ from run to run, so the loop reads it from the boss. The
        // casting flag has to hold before each shot and clear only after the last.
        Assert.InRange(boss.energyBallCount, 1, 4);
        for (int i = 0; i < boss.energyBallCount; i++)
        {
            Assert.True(boss.animator!.GetBool(Animator("bSkill3Casting")));
            boss.Event(LaGravedad.energy_ball_fired);
        }
        Assert.False(boss.animator!.GetBool(Animator("bSkill3Casting")));
    }

    private static int Animator(string name) => AnimHash.Of(name);

    /// <summary>
    /// The level is 10 less the whole fifths beyond 2: 2.5 holds two of them and gives 8, 3.9 holds
    /// nine and gives 1. Nearer than 2 is no longer the ring, so 1.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 10)]
    [InlineData(2.5f, 8)]
    [InlineData(3.9f, 1)]
    [InlineData(1.5f, 0)]
    public void The_ring_level_falls_by_one_for_every_fifth_of_a_unit_beyond_two(float distance, int level) =>
        Assert.Equal(level, LaGravedad.RingLevel(distance));

    [Fact]
    public void The_black_hole_pulls_the_ring_and_stuns_the_inner_circle_after_its_delay_but_not_a_unit_outside_or_grappled()
    {
        var boss = Boss();
        // The hole opens 5 units in front of the boss. From there the units stand 3, 0.4, 4.5 and
        // 1 away, and the last is set to Grappled, the state that is to spare it.
        float pivot = boss.position.X - 5f;
        var ring = m_stage.Victim(pivot + 3f);
        var inner = m_stage.Victim(pivot - 0.4f);
        var outside = m_stage.Victim(pivot - 4.5f);
        var held = m_stage.Victim(pivot + 1f);
        m_stage.Step(2);
        held.SetActState(EActState.Grappled);

        boss.Event(LaGravedad.cast_black_hole);
        Assert.Equal(pivot, boss.blackholePivot.X, 2);
        // The delay ends between the two waits: at 1.3 s nothing may be pulled yet, at 1.7 s the
        // effects must be running.
        m_stage.StepSeconds(1.3f);
        Assert.False(HasAny(ring, ESoftCCSeed.moved_lagravedad_bh_lv1, ESoftCCSeed.moved_lagravedad_bh_mx));

        m_stage.StepSeconds(0.4f);
        Assert.True(HasAny(ring, ESoftCCSeed.moved_lagravedad_bh_lv1, ESoftCCSeed.moved_lagravedad_bh_mx), "the ring unit was not pulled");
        Assert.True(inner.IsHardccEnabled(EHardCCState.Stun), "the inner unit was not stunned");
        Assert.True(boss.IsUnitExistInBlackhole);
        // The span reaches up to the inner seed here, wider than for the ring unit, because these
        // two must have been given no pull at all.
        Assert.False(HasAny(outside, ESoftCCSeed.moved_lagravedad_bh_lv1, ESoftCCSeed.moved_lagravedad_bh_inner));
        Assert.False(HasAny(held, ESoftCCSeed.moved_lagravedad_bh_lv1, ESoftCCSeed.moved_lagravedad_bh_inner));

        m_stage.StepSeconds(LaGravedad.BlackholeDuration);
        Assert.False(boss.IsUnitExistInBlackhole);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(6f, false)]
    public void The_black_hole_looks_for_its_ring_in_a_box_at_world_height_two_whatever_the_floor_height(float raise, bool pulled)
    {
        // The lane's only ground level raised: the boss and its foe stand on it, the pivot with them.
        m_stage.Level.floor!.Position += new Vector3(0f, raise, 0f);
        // The ceiling goes up by the same amount as the floor, so the height of the lane between
        // them stays as it was.
        m_stage.Level.ceiling!.Position += new Vector3(0f, raise, 0f);

        var boss = Boss();
        // 8 from the boss is 3 beyond the pivot, which lies 5 in front of it, so the foe stands
        // within the ring.
        var ring = m_stage.Victim(boss.position.X - 8f);
        foreach (Unit unit in (Unit[])[boss, ring])
        {
            // Put slightly above the raised floor, after which floor and ceiling are looked up
            // again for the new place. The half second that follows lets both units land, and the
            // check after it confirms they did not drop to the old level.
            var p = new Vector3(unit.position.X, raise + 0.1f, 0f);
            unit.SetPosition(ref p);
            unit.UpdateFloorAndCeiling();
        }
        m_stage.StepSeconds(0.5f);
        Assert.True(boss.position.Y > raise - 0.1f && ring.position.Y > raise - 0.1f, $"they stand at {boss.position.Y} and {ring.position.Y}");

        boss.Event(LaGravedad.cast_black_hole);
        m_stage.StepSeconds(LaGravedad.BlackholeDelay + 0.2f);
        // Raised by 1.5 the foe is still in the box around height 2 and is pulled. Raised by 6 it
        // stands above the box and is missed, although its distance from the pivot is the same.
        Assert.Equal(pulled, HasAny(ring, ESoftCCSeed.moved_lagravedad_bh_lv1, ESoftCCSeed.moved_lagravedad_bh_mx));
    }

    [Fact]
    public void Black_hole_floors_open_where_the_target_stands_at_each_step_and_none_without_a_target()
    {
        var boss = Boss();
        var first = m_stage.Victim(6f);
        var second = m_stage.Victim(3f);
        m_stage.Step(2);

        boss.Event(LaGravedad.cast_black_hole_floor);
        m_stage.StepSeconds(1.0f);
        Assert.False(first.IsHardccEnabled(EHardCCState.Stun));

        boss.target = first;
        boss.Event(LaGravedad.cast_black_hole_floor);
        m_stage.StepSeconds(0.3f);
        // The target changes after the first floor has opened and before the next one does. The
        // first victim is therefore caught by 0.7 s and the second only by 1.5 s, which shows that
        // the place is read at each step.
        boss.target = second;
        m_stage.StepSeconds(0.4f);
        Assert.True(first.IsHardccEnabled(EHardCCState.Stun), "the first floor caught nothing");
        Assert.True(Has(first, ESoftCCSeed.overweighted_lagravedad_bhf));
        Assert.False(second.IsHardccEnabled(EHardCCState.Stun));
        m_stage.StepSeconds(0.8f);
        Assert.True(second.IsHardccEnabled(EHardCCState.Stun), "the second floor did not open under the new target");
    }

    [Fact]
    public void Missiles_aim_at_the_black_hole_and_the_ring_around_it()
    {
        var boss = Boss();
        // The hole has to be cast first, because the missiles take their end points from
        // blackholePoint.
        boss.Event(LaGravedad.cast_black_hole);
        var first = new SceneObject("missile").AddComponent<ProjectilePointed>();
        var second = new SceneObject("missile").AddComponent<ProjectilePointed>();
        // A ref argument must have exactly the parameter's type, so the pointed projectiles are
        // passed through variables of the base type. They still refer to the same objects, whose
        // endPoint is read below.
        Projectile a = first, b = second;
        EProjectileSeed s1 = EProjectileSeed.lagravedad_missile_1, s3 = EProjectileSeed.lagravedad_missile_3;
        boss.ProjectilePreLuanch(ref s1, ref a);
        boss.ProjectilePreLuanch(ref s3, ref b);

        Assert.Equal(boss.blackholePoint, first.endPoint);
        Vector3 offset = second.endPoint - boss.blackholePoint;
        Assert.Equal(0.1f, offset.Length(), 3);
        // At 135 degrees the cosine is about -0.71, so with an offset of 0.1 the product is near
        // -0.07 and its sign shows the direction.
        Assert.True(Vector3.Dot(offset, boss.forward) < 0f, "135° about z from the facing points back");
    }
}
