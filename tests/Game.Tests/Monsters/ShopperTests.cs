/*
 * Exercises the Shopper's swoop attack, the check that cuts a swoop short, and its death throw.
 * The tests set an act state, send skill events by id, step the stage and then read positions, hit
 * times and components. StepSeconds turns seconds into steps at 60 a second, so 0.3 s is 18 steps.
 * xUnit makes a new instance of the class for each test, so no stage is shared between them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class ShopperTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void A_swoop_moves_along_its_arc_and_hits_what_it_passes_every_twentieth_of_a_second()
    {
        var shopper = m_stage.Monster<Shopper>(MonsterSeeds.Shopper, 10f);
        var victim = m_stage.Victim(8.5f);
        // The log takes its times from the shopper's localTime, so the gaps checked below are in
        // the attacker's own time.
        var hits = new HitLog(victim, shopper);
        m_stage.Step(2);
        Vector3 start = shopper.position;

        shopper.SetActState(EActState.Attack);
        shopper.Event(Shopper.skill_dash_attack);
        m_stage.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(start, shopper.position) > 0.5f, "it swoops");
        m_stage.StepSeconds(0.35f);
        // Hits more than 0.05 s apart while the swoop lasts, those that found it.
        Assert.True(hits.Count >= 2, $"{hits.Count} hits");
        // The 1e-4 absorbs float error from subtracting two clock values; the loop starts at 1
        // because it compares neighbours.
        for (int i = 1; i < hits.Count; i++)
            Assert.True(hits.Times[i] - hits.Times[i - 1] > Shopper.SwoopHitPeriod - 1e-4f);
    }

    [Fact]
    public void A_dash_check_that_finds_the_attack_over_stops_every_swoop_and_its_hits_at_once()
    {
        var shopper = m_stage.Monster<Shopper>(MonsterSeeds.Shopper, 10f);
        var victim = m_stage.Victim(8.5f);
        var hits = new HitLog(victim, shopper);
        m_stage.Step(2);

        shopper.SetActState(EActState.Attack);
        shopper.Event(Shopper.skill_dash_attack);
        m_stage.StepSeconds(0.2f);
        // The attack state is taken away before the check is sent, because the check stops the
        // swoop on finding that state gone.
        shopper.ResetActState(EActState.Attack);
        shopper.Event(Shopper.skill_dash_check);
        m_stage.Step(); // the last move asked for is taken in the next step
        Vector3 stopped = shopper.position;
        int count = hits.Count;
        m_stage.StepSeconds(0.6f);
        Assert.Equal(count, hits.Count);
        Assert.True(Vector3.Distance(stopped, shopper.position) < 0.05f, "the swoop no longer moves it");
    }

    [Fact]
    public void A_dying_shopper_is_thrown_along_the_killing_hit_and_upward_spinning_in_its_depth_plane_and_loses_the_body_at_disposal()
    {
        var shopper = m_stage.Monster<Shopper>(MonsterSeeds.Shopper, 10f);
        var killer = m_stage.Victim(8.5f);
        m_stage.Step(2);
        // With 1 HP left, the single hit below is enough to kill.
        shopper.unitLogic!.Stats.currentHP = 1;
        var row = Global.DataManager.HitEvent.Get(EHitEventSeed.shopper_attack_1)!;
        Vector3 point = shopper.center;
        // The hit points along +X, so the throw must raise X, away from the killer at 8.5.
        Vector2 right = Vector2.UnitX;
        killer.OnHit(row, shopper, ref point, ref right);
        m_stage.Step(2);
        Assert.True(shopper.IsActState(EActState.Die));

        PhysicsBody body = shopper.tumblingBody!;
        Assert.NotNull(body);
        Assert.NotNull(shopper.Owner.GetComponent<SphereCollider3D>());
        Assert.False(shopper.moveCollider!.Enabled);
        float z = shopper.position.Z;
        Vector3 from = shopper.position;
        m_stage.StepSeconds(0.3f);
        Assert.True(shopper.position.X > from.X + 0.5f, "thrown along the hit");
        Assert.True(shopper.position.Y > from.Y, "and upward");
        Assert.Equal(z, shopper.position.Z, 4);
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);

        // The Owner can still be queried after the disposal, which is how the missing body and
        // collider are seen.
        shopper.Dispose();
        m_stage.Step();
        Assert.Null(shopper.Owner.GetComponent<PhysicsBody>());
        Assert.Null(shopper.Owner.GetComponent<SphereCollider3D>());
    }
}
