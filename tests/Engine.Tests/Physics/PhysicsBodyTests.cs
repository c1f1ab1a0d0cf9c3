/*
 * Runs a ball with a PhysicsBody through fixed steps and checks where it ends and how fast it
 * moves. Each test builds its scene, sets the body up before time runs, and compares the result
 * with simple motion sums, with some slack for the step size.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class PhysicsBodyTests : PhysicsTest
{
    private static PhysicsBody Ball(Vector3 position)
    {
        SphereCollider3D sphere = Place<SphereCollider3D>("ball", position);
        sphere.Radius = 0.5f;
        return sphere.Owner.AddComponent<PhysicsBody>();
    }

    [Fact]
    public void It_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        PhysicsBody ball = Ball(new Vector3(0, 5, 0));
        Host.RunFor(0.5f);
        // Free fall: v = g t after 0.5 s of fixed steps (to within one step).
        Assert.InRange(ball.Velocity.Y, -9.81f * 0.52f, -9.81f * 0.48f);
        Host.RunFor(2f);
        // The ball needs about one second to fall 4.5 units, so it has had time to settle; at rest
        // its centre is one radius above the floor.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.5f, $"still moving at {ball.Velocity}");
    }

    [Fact]
    public void Velocity_changes_constraints_and_kinematic_bodies()
    {
        PhysicsBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Constraints = EBodyConstraints.FreezePositionZ;
        ball.ChangeVelocity(new Vector3(6, 4, 3));
        // The frozen axis drops its share as soon as the velocity is changed, before any step has
        // run.
        Assert.Equal(new Vector3(6, 4, 0), ball.Velocity);
        Host.RunFor(1f);
        Near(new Vector3(6, 4, 0), ball.Transform.Position, 0.2f);

        // Spun hard, it turns no faster than its cap.
        ball.AccelerateAngular(new Vector3(0, 0, 100000));
        Step(2);
        Assert.Equal(ball.MaxAngularSpeed, ball.AngularVelocity.Length(), 2);

        // The body is still moving and spinning here, so staying put shows that a kinematic body
        // is not carried on by its old velocity.
        ball.IsKinematic = true;
        Vector3 at = ball.Transform.Position;
        Step(10);
        Assert.Equal(at, ball.Transform.Position);
    }

    [Fact]
    public void A_bouncy_body_turns_back_from_a_wall()
    {
        Box3D("wall", new Vector3(3, 0, 0), new Vector3(1, 10, 10));
        PhysicsBody ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Bounciness = 1f;
        ball.Velocity = new Vector3(10, 0, 0);
        // The ball touches the wall's face at x 2.5 when its centre is at x 2, after 0.2 s, and
        // has 0.3 s left to travel back.
        Host.RunFor(0.5f);
        Assert.True(ball.Velocity.X < -9f, $"velocity {ball.Velocity}");
        Assert.True(ball.Transform.Position.X < 2f);
    }
}
