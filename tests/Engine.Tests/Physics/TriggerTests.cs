/*
 * Checks when overlaps with trigger colliders are reported as begin and end, and to whom. Zone and
 * Walker place a trigger and a solid box, each with a Listener that writes what it hears to the
 * shared Journal. Tests move, disable or destroy objects, call Step so the engine looks for pairs,
 * then compare Journal.Take, which also empties the journal, so each assertion sees only what
 * happened since the last one.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>Writes "object:Begin other" and "object:End other" lines to the journal.</summary>
    public sealed class Listener : Component, ITriggerReceiver
    {
        /// <summary>
        /// Runs inside the begin call, after the line is written, so a test can change the world
        /// while begins are still being delivered.
        /// </summary>
        public Action? OnBegin;

        public void OnTriggerBegin(ColliderComponent own, ColliderComponent other)
        {
            Journal.Add($"{own.Name}:Begin {other.Name}");
            OnBegin?.Invoke();
        }

        public void OnTriggerEnd(ColliderComponent own, ColliderComponent other) => Journal.Add($"{own.Name}:End {other.Name}");
    }

    /// <summary>
    /// The trigger is 2 wide on the default layer, so it reaches 1 to either side of x.
    /// </summary>
    private static PlaneBoxCollider Zone(float x)
    {
        PlaneBoxCollider zone = PlaneBox("zone", x, 0, 2, 2);
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Listener>();
        return zone;
    }

    /// <summary>
    /// The solid box is 1 wide, so it overlaps a zone at 0 while its x lies between -1.5 and 1.5.
    /// </summary>
    private static PlaneBoxCollider Walker(float x, int layer = Actor)
    {
        PlaneBoxCollider walker = PlaneBox("walker", x, 0, 1, 1, layer);
        walker.Owner.AddComponent<Listener>();
        return walker;
    }

    [Fact]
    public void Both_sides_hear_begin_and_end_once_per_crossing()
    {
        Zone(0);
        PlaneBoxCollider walker = Walker(-5);
        Step(3);
        Assert.Empty(Journal.Take());

        // The walker now spans -1.7 to -0.7 and the zone starts at -1. Three steps still give one
        // begin per side.
        walker.Transform.Position = new Vector3(-1.2f, 0, 0);
        Step(3);
        Assert.Equal(["zone:Begin walker", "walker:Begin zone"], Journal.Take());

        // Moving about within the zone keeps the pair, so nothing is written.
        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        Step(3);
        Assert.Empty(Journal.Take());

        walker.Transform.Position = new Vector3(5, 0, 0);
        Step(3);
        Assert.Equal(["zone:End walker", "walker:End zone"], Journal.Take());
    }

    [Fact]
    public void Disabling_either_side_ends_the_pair_at_once_and_enabling_begins_it_again()
    {
        PlaneBoxCollider zone = Zone(0);
        PlaneBoxCollider walker = Walker(0);
        Step(2);
        // Drops the begins from the setup so that the next Take holds only the ends.
        Journal.Clear();

        // No Step follows before the assertion: the ends are delivered while the property is being
        // set.
        walker.Enabled = false;
        Assert.Equal(["zone:End walker", "walker:End zone"], Journal.Take());
        Step(2);
        Assert.Empty(Journal.Take());

        walker.Enabled = true;
        Step(2);
        Assert.Equal(["zone:Begin walker", "walker:Begin zone"], Journal.Take());

        // An object switched off is not told about its own leaving; the other side is.
        walker.Owner.SetActive(false);
        Assert.Equal(["zone:End walker"], Journal.Take());
        walker.Owner.SetActive(true);
        Step(2);
        Assert.Equal(["zone:Begin walker", "walker:Begin zone"], Journal.Take());

        // Nor is a destroyed one.
        SceneObject.Destroy(zone.Owner);
        // Destruction waits for the end of the frame, so the end is heard only after a step.
        Step();
        Assert.Equal(["walker:End zone"], Journal.Take());
    }

    [Fact]
    public void Only_layers_that_collide_make_pairs_and_solids_alone_make_none()
    {
        Zone(0);
        Walker(0, Phasing);
        PlaneBox("solid", 0, 0).Owner.AddComponent<Listener>();
        // Set before the first step, so the zone and the walker never become a pair; they overlap
        // all the same.
        PlanePhysics.LayerCollisions.SetCollides(0, Phasing, false);
        Step(2);
        // The zone (default layer) pairs with the solid box only; two solids never pair.
        Assert.Equal(["zone:Begin solid", "solid:Begin zone"], Journal.Take());
    }

    [Fact]
    public void A_receiver_that_removes_a_collider_is_safe()
    {
        PlaneBoxCollider zone = Zone(0);
        PlaneBoxCollider first = Walker(0);
        PlaneBoxCollider second = Walker(0.5f);
        // Walker gives both boxes the same name, and the journal could not tell them apart.
        second.Owner.Name = "second";
        // Both walkers overlap the zone in the first step. Being told of the first one disables
        // the second, whose pair must then write neither a begin nor an end.
        zone.GetComponent<Listener>()!.OnBegin = () => second.Enabled = false;
        Step(2);
        // The second pair's begin was owed when the first was told; its walker left first.
        Assert.Equal(["zone:Begin walker", "walker:Begin zone"], Journal.Take());
        Assert.True(first.IsInWorld);
    }

    [Fact]
    public void Three_dimensional_triggers_work_the_same_way()
    {
        BoxCollider3D zone = Box3D("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Listener>();
        // The mover has no Listener, so only the zone's line is expected once Move has carried it
        // from x -5 to 0.
        CharacterMover mover = Place<CharacterMover>("mover", new Vector3(-5, -1, 0), Actor);
        Step(2);
        mover.Move(new Vector3(5, 0, 0));
        Step(2);
        Assert.Equal(["zone:Begin mover"], Journal.Take());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_receiver_on_one_side_hears_begin_and_end(bool onZone, bool onWalker)
    {
        PlaneBoxCollider zone = PlaneBox("zone", 0, 0, 2, 2);
        zone.IsTrigger = true;
        PlaneBoxCollider walker = PlaneBox("walker", -5, 0);
        if (onZone)
            zone.Owner.AddComponent<Listener>();
        if (onWalker)
            walker.Owner.AddComponent<Listener>();
        // One receiver is enough to make the pair, whether it sits on the trigger or on the solid;
        // the side without one writes nothing.
        string listening = onZone ? "zone" : "walker";
        string other = onZone ? "walker" : "zone";

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        Step(2);
        Assert.Equal([$"{listening}:Begin {other}"], Journal.Take());
        walker.Transform.Position = new Vector3(5, 0, 0);
        Step(2);
        Assert.Equal([$"{listening}:End {other}"], Journal.Take());
    }

    [Fact]
    public void Pairs_are_heard_only_while_a_receiver_is_there()
    {
        PlaneBoxCollider zone = PlaneBox("zone", 0, 0, 2, 2);
        zone.IsTrigger = true;
        PlaneBox("walker", 0.5f, 0);
        // Lets the overlap stand for two steps with no receiver on either side.
        Step(2);

        // A receiver added over a standing overlap hears it begin.
        Listener listener = zone.Owner.AddComponent<Listener>();
        Step(2);
        Assert.Equal(["zone:Begin walker"], Journal.Take());

        // Without one the pair is let go, so a receiver that comes back hears it begin again.
        SceneObject.Destroy(listener);
        // The steps let the destruction take effect and the pair be dropped; no end is written, as
        // its only listener is gone.
        Step(2);
        Assert.Empty(Journal.Take());
        zone.Owner.AddComponent<Listener>();
        Step(2);
        Assert.Equal(["zone:Begin walker"], Journal.Take());

        // A disabled receiver still counts: the pair stays and is not begun again.
        zone.GetComponent<Listener>()!.Enabled = false;
        // Stepping while the receiver is disabled would drop the pair if it counted as missing,
        // and a second begin would show up below.
        Step(2);
        zone.GetComponent<Listener>()!.Enabled = true;
        Step(2);
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void A_copy_of_a_listening_object_hears_its_pairs()
    {
        // Placed at 10, the source reaches only from 9 to 11 and never touches the walker, so any
        // line must come from the copy.
        PlaneBoxCollider zone = Zone(10);
        SceneObject copy = SceneObject.Instantiate(zone.Owner, new Vector3(0, 0, 0), Quaternion.Identity);
        // Listener reads the name when the event happens, so renaming before the first step is
        // enough.
        copy.Name = "copy";
        SceneObject.Destroy(zone.Owner);
        PlaneBox("walker", 0.5f, 0);
        Step(2);
        Assert.Equal(["copy:Begin walker"], Journal.Take());
    }
}
