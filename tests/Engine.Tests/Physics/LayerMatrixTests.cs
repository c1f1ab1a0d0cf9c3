/*
 * Checks the table that says which layers collide, first on separate LayerMatrix objects and then
 * on those held by Physics3D and PlanePhysics. A layer's row is read as a mask of 32 bits where a
 * set bit means "collides", so the expected values are all ones with the switched-off layers
 * cleared. Names are looked up in Layers, so they must be defined before a rule uses them. The
 * last test ends by moving a mover, which shows that the rules reach movement.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class LayerMatrixTests : EngineTest
{
    [Fact]
    public void Pairs_switch_both_ways_and_reset_to_all_colliding()
    {
        var m = new LayerMatrix();
        Assert.Equal(~0, m.MaskOf(7));
        m.SetCollides(3, 7, false);
        Assert.False(m.Collides(7, 3));
        Assert.False(m.Collides(3, 7));
        Assert.Equal(~(1 << 7), m.MaskOf(3));
        m.SetCollides(3, 3, false);
        Assert.Equal(~((1 << 7) | (1 << 3)), m.MaskOf(3));
        Assert.True(m.Collides(7, 7));
        // Switched back on with the layers swapped, so both rows must change whichever layer is
        // given first.
        m.SetCollides(7, 3, true);
        Assert.True(m.Collides(3, 7));
        m.Reset();
        Assert.True(m.Collides(3, 3));
        // Layers run from 0 to 31, one for each bit of the mask, so 32 is the first index out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetCollides(0, 32, false));
    }

    [Fact]
    public void Names_resolve_through_the_layer_table_and_unknown_ones_change_nothing()
    {
        Layers.Define(8, "Actor");
        var m = new LayerMatrix();
        m.SetCollides("Actor", "Actor", false);
        Assert.False(m.Collides(8, 8));
        m.SetCollides("Actor", "NoSuchLayer", false);
        // Only bit 8 is clear, from the rule before; the unknown name must not have cleared the
        // bit of some other layer.
        Assert.Equal(~(1 << 8), m.MaskOf(8));
        Assert.True(LogLines.Contains(ELogLevel.Warning, "NoSuchLayer"));
    }

    [Fact]
    public void Layers_the_game_names_at_start_set_up_both_worlds_by_name()
    {
        // The game's table (the indices the physics tests use for the shared names).
        string[] names = ["Ground", "Actor", "Hit", "Phasing", "Device", "Dead", "Detect", "Grab", "Obstacle"];
        for (int i = 0; i < names.Length; i++)
            Layers.Define(8 + i, names[i]);
        int ground = Layers.NameToLayer("Ground"), actor = Layers.NameToLayer("Actor"), phasing = Layers.NameToLayer("Phasing");
        Physics3D.LayerCollisions.SetCollides("Actor", "Actor", false);
        Physics3D.LayerCollisions.SetCollides("Phasing", "Actor", false);
        PlanePhysics.LayerCollisions.SetCollides("Dead", "Hit", false);

        // Actor is layer 9 and Phasing layer 11, so bits 9 and 11 are clear. The Phasing rule was
        // given with Actor second and still shows in Actor's row.
        Assert.Equal(~(Layers.GetMask("Actor", "Phasing")), Physics3D.LayerCollisions.MaskOf(actor));
        Assert.False(PlanePhysics.LayerCollisions.Collides(Layers.NameToLayer("Hit"), Layers.NameToLayer("Dead")));
        // Actor was cut off from itself in the 3D world only; the plane world keeps its own
        // matrix.
        Assert.True(PlanePhysics.LayerCollisions.Collides(actor, actor));
        // An unknown name logs a warning, so an empty log means that each name above was found.
        Assert.Empty(LogLines.Lines);

        // A phasing mover walks through an actor and stops at the ground.
        var actorBox = new SceneObject("actor") { Layer = actor };
        actorBox.AddComponent<BoxCollider3D>().Size = new Vector3(1, 4, 4);
        actorBox.Transform.Position = new Vector3(2, 1, 0);
        var wall = new SceneObject("wall") { Layer = ground };
        wall.AddComponent<BoxCollider3D>().Size = new Vector3(1, 4, 4);
        wall.Transform.Position = new Vector3(5, 1, 0);
        CharacterMover mover = new SceneObject("mover") { Layer = phasing }.AddComponent<CharacterMover>();
        // The actor box fills x 1.5 to 2.5 and the wall starts at x 4.5. Ending near x 4 means the
        // mover passed the first and was stopped by the second, short of the 10 units asked for.
        Assert.Equal(EMoveContacts.Sides, mover.Move(new Vector3(10, 0, 0)));
        Assert.Equal(4f, mover.Transform.Position.X, 1);
    }
}
