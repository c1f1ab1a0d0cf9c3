/*
 * Fixes the order of work within a fixed step and what an engine start or reset leaves in the
 * physics settings. For the order, a Pusher, a trigger listener and a waiting routine write to one
 * shared journal, whose lines show who ran first. The settings tests read static state, once in a
 * separately loaded copy of the engine and once after EngineRuntime.Reset.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Loader;
using Engine;
using Engine.BehaviorTrees;

namespace Engine.Tests.Physics;

public sealed class PhysicsStepTests : PhysicsTest
{
    /// <summary>Puts its target at the origin in each fixed step, and writes "push".</summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Null until the first frame is over, so that frame writes "push" but moves nothing.
        /// </summary>
        public Transform? Target;

        protected override void OnStart() => StartRoutine(AfterEachFixedStep());

        protected override void OnFixedStep()
        {
            Journal.Add("push");
            if (Target != null)
                Target.Position = Vector3.Zero;
        }

        private static IEnumerator AfterEachFixedStep()
        {
            while (true)
            {
                yield return WaitFixedStep.Instance;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Physics_runs_once_per_fixed_step_after_the_components_and_before_waiting_routines()
    {
        PlaneBoxCollider zone = PlaneBox("zone", 0, 0, 2, 2);
        zone.IsTrigger = true;
        zone.Owner.AddComponent<TriggerTests.Listener>();
        // Starts well outside the zone, so a Begin can come only from the Pusher bringing it to
        // the origin.
        PlaneBoxCollider walker = PlaneBox("walker", -5, 0);
        var bodies = new PhysicsBody[2];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = Place<PhysicsBody>("body" + i, new Vector3(0, 10 + i, 0));
            bodies[i].UseGravity = false;
            bodies[i].Velocity = Vector3.UnitX;
        }
        // Made last, so it comes after every physical component in the walk: physics must still
        // see its move in the same step.
        Pusher pusher = new SceneObject("pusher").AddComponent<Pusher>();
        Host.Step(0.02f);
        // The first frame starts the components and the routine; its lines are dropped so that the
        // next frame is read alone.
        Journal.Clear();

        pusher.Target = walker.Transform;
        Host.Step(0.02f);
        Assert.Equal(["push", "zone:Begin walker", "routine"], Journal.Take());

        Host.Step(0.1f);
        int steps = Journal.Take().Count(line => line == "push");
        // About five fixed steps fit into 0.1 s. The real count is taken from the journal, as
        // rounding in the summed time may shift it by one, and the bodies are checked against it
        // plus the two earlier steps.
        Assert.InRange(steps, 4, 6);
        // Each body moved once per fixed step since the first frame, however many bodies there are.
        foreach (PhysicsBody body in bodies)
            Assert.Equal((steps + 2) * Time.FixedDeltaTime, body.Transform.Position.X, 4);
    }

    [Fact]
    public void Gravity_points_down_from_the_first_use_before_any_reset()
    {
        // A fresh copy of the engine in its own load context: its statics start as a new process's do.
        var context = new AssemblyLoadContext("fresh-engine", isCollectible: true);
        try
        {
            // Physics3D in the other context is a different type from the one compiled in here, so
            // it is reached by reflection. Its Vector3 comes from the shared framework, which is
            // why the cast works.
            Type physics = context.LoadFromAssemblyPath(typeof(Physics3D).Assembly.Location).GetType(typeof(Physics3D).FullName!)!;
            var gravity = (Vector3)physics.GetProperty(nameof(Physics3D.Gravity))!.GetValue(null)!;

            Assert.Equal(Physics3D.DefaultGravity, gravity);
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void An_engine_reset_restores_physics_and_tree_settings_and_keeps_layer_names()
    {
        // Settings are moved away from their defaults first, or the checks after the reset would
        // pass without it doing anything.
        Physics3D.Gravity = new Vector3(0, -30, 0);
        Physics3D.LayerCollisions.SetCollides("Actor", "Actor", false);
        Physics3D.QueriesHitTriggers = false;
        PlanePhysics.LayerCollisions.SetCollides("Hit", "Ground", false);
        PlanePhysics.QueriesHitTriggers = false;
        TreeScheduler.Mode = ETreeTickMode.Manual;

        EngineRuntime.Reset();

        Assert.Equal(Physics3D.DefaultGravity, Physics3D.Gravity);
        Assert.True(Physics3D.LayerCollisions.Collides(Actor, Actor));
        Assert.True(Physics3D.QueriesHitTriggers);
        Assert.True(PlanePhysics.LayerCollisions.Collides(Hit, Ground));
        Assert.True(PlanePhysics.QueriesHitTriggers);
        Assert.Equal(ETreeTickMode.EveryFrame, TreeScheduler.Mode);
        Assert.Equal(Actor, Layers.NameToLayer("Actor"));
    }
}
