/*
 * Switches collision off between single pairs of colliders and watches the effect on movers, a
 * falling body and triggers in both the 3D and the plane world. The mover tests share one lane:
 * Unit settles a mover on the floor, WalkRight pushes it toward the wall, and the x it ends at
 * tells whether the wall stopped it. The trigger test reads the journal that the listeners write
 * instead.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class IgnoredPairTests : PhysicsTest
{
    // A wall across the lane at x 0; units walk into it from x -3 on a floor at y 0.
    private static BoxCollider3D Wall() => Box3D("wall", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 4), Actor);

    /// <summary>
    /// The floor must be built first: the move of one unit down settles the mover on it, and
    /// without a floor the mover would start its walk from y -0.95.
    /// </summary>
    private static CharacterMover Unit(string name)
    {
        CharacterMover mover = Place<CharacterMover>(name, new Vector3(-3, 0.05f, 0), Actor);
        mover.Move(new Vector3(0, -1, 0));
        return mover;
    }

    /// <summary>
    /// Sixty moves of 0.1 carry an unblocked mover 6 units, from x -3 to x 3. The wall's faces are
    /// at x -0.25 and 0.25, so a blocked one ends left of zero.
    /// </summary>
    private static float WalkRight(CharacterMover mover)
    {
        for (int i = 0; i < 60; i++)
            mover.Move(new Vector3(0.1f, -50f / 60f, 0));
        return mover.Transform.Position.X;
    }

    [Fact]
    public void A_wall_blocks_the_enemy_while_an_ally_on_the_same_layer_walks_through()
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        BoxCollider3D wall = Wall();
        CharacterMover enemy = Unit("enemy");
        CharacterMover ally = Unit("ally");
        // Wall, enemy and ally share one layer, so that layer has to collide with itself for the
        // enemy to be stopped; the ally gets through by its pairs alone.
        Physics3D.LayerCollisions.SetCollides(Actor, Actor, true);
        Physics3D.IgnoreCollision(wall, ally);
        // Both units start at the same spot, so without this pair they could block each other and
        // spoil the walk.
        Physics3D.IgnoreCollision(enemy, ally);
        // Asked in the opposite order to the call that set it, because a pair has no first or
        // second side.
        Assert.True(Physics3D.GetIgnoreCollision(ally, wall));

        Assert.True(WalkRight(ally) > 2f);
        Assert.True(WalkRight(enemy) < -0.7f);

        // Undone, the wall stops the ally too, from the other side.
        Physics3D.IgnoreCollision(wall, ally, false);
        Assert.False(Physics3D.GetIgnoreCollision(wall, ally));
        // The ally stands near x 3, so a free move would end near x -7; a stop to the right of the
        // wall shows that it is solid again.
        ally.Move(new Vector3(-10, 0, 0));
        Assert.True(ally.Transform.Position.X > 0.7f);
    }

    [Fact]
    public void A_pair_holds_while_a_side_is_disabled_and_ends_when_it_is_destroyed()
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        BoxCollider3D wall = Wall();
        CharacterMover ally = Unit("ally");
        Physics3D.IgnoreCollision(wall, ally);

        // A unit is placed by switching its mover off and on: the pair survives it.
        ally.Enabled = false;
        ally.Transform.Position = new Vector3(-2, 0.05f, 0);
        ally.Enabled = true;
        wall.Owner.SetActive(false);
        wall.Owner.SetActive(true);
        Assert.True(Physics3D.GetIgnoreCollision(wall, ally));
        // From x -2 a free walk ends near x 4.
        Assert.True(WalkRight(ally) > 2f);

        SceneObject.Destroy(ally.Owner);
        // The pair is read only after a step, when the destruction has been carried out.
        Step();
        Assert.False(Physics3D.GetIgnoreCollision(wall, ally));
        // The wall outlives the ally, so its own list must have dropped the entry too; a false
        // answer above would not show a leftover.
        Assert.Empty(wall.m_ignored!);
    }

    [Fact]
    public void A_body_falls_through_the_floor_it_ignores()
    {
        BoxCollider3D floor = Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        SphereCollider3D ball = Place<SphereCollider3D>("ball", new Vector3(0, 2, 0));
        ball.Owner.AddComponent<PhysicsBody>();
        Physics3D.IgnoreCollision(floor, ball);
        // In one second the ball falls about 4.9 units, from y 2 to about y -2.9; a floor that
        // held it would keep it above zero.
        Host.RunFor(1f);
        Assert.True(ball.Transform.Position.Y < -1f, $"held at {ball.Transform.Position}");
    }

    [Fact]
    public void Ignoring_triggers_make_no_pair_in_either_world()
    {
        BoxCollider3D zone = Box3D("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.Owner.AddComponent<TriggerTests.Listener>();
        BoxCollider3D inside = Box3D("inside", Vector3.Zero, Vector3.One);
        PlaneBoxCollider flatZone = PlaneBox("flatZone", 0, 0, 2, 2);
        flatZone.IsTrigger = true;
        flatZone.Owner.AddComponent<TriggerTests.Listener>();
        PlaneBoxCollider flatInside = PlaneBox("flatInside", 0, 0);
        // The shapes overlap from the start, so the pairs must be set before the first step or a
        // Begin would already be in the journal.
        Physics3D.IgnoreCollision(zone, inside);
        PlanePhysics.IgnoreCollision(flatInside, flatZone);
        Step(2);
        Assert.Empty(Journal.Take());

        // Meeting again, they pair at the next step.
        Physics3D.IgnoreCollision(zone, inside, false);
        PlanePhysics.IgnoreCollision(flatZone, flatInside, false);
        Assert.False(PlanePhysics.GetIgnoreCollision(flatZone, flatInside));
        Step(2);
        // Two steps give one Begin per zone, since staying inside is not a new meeting. The list
        // also fixes the order: the 3D world reports before the plane world.
        Assert.Equal(["zone:Begin inside", "flatZone:Begin flatInside"], Journal.Take());
    }
}
