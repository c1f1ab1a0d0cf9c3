/*
 * Checks that HierarchySnapshot records an object tree and can later put it back as it was, which
 * lets an instance be used again without rebuilding it. Each test builds a small body, takes a
 * snapshot, changes the tree and calls Restore. Restore returns false when a recorded object is
 * gone or the components differ. Take also accepts an earlier snapshot, whose saved material looks
 * are shared where they match.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Objects;

public sealed class HierarchySnapshotTests : EngineTest
{
    // body [ShapeRenderer]
    //   Arm [ShapeRenderer, Probe]
    //     Hand
    //   Cape (inactive)
    private static (SceneObject Body, SceneObject Arm, SceneObject Hand, SceneObject Cape) Build()
    {
        var body = new SceneObject("body");
        // The materials get values of their own here, so a restore that merely fell back on
        // material defaults would be noticed.
        body.AddComponent<ShapeRenderer>().Material.SetFloat("_Opacity", 0f);
        var arm = Child(body, "Arm");
        arm.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        arm.AddComponent<ShapeRenderer>().Material.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        arm.AddComponent<Probe>();
        var hand = Child(arm, "Hand");
        var cape = Child(body, "Cape");
        // One part starts inactive, so restoring has to bring back the inactive state too and not
        // simply switch everything on.
        cape.SetActive(false);
        return (body, arm, hand, cape);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // With keepWorld off the child keeps its local values, so it starts at its parent's
        // origin.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    [Fact]
    public void Restoring_undoes_a_life_of_changes_and_drops_what_was_put_under_it()
    {
        var (body, arm, hand, cape) = Build();
        var snapshot = HierarchySnapshot.Take(body);
        Step();

        // A life: moved and hidden parts, a faded and recoloured look, a hand carried off, an effect stuck on.
        arm.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        arm.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        arm.GetComponent<ShapeRenderer>()!.Enabled = false;
        arm.GetComponent<ShapeRenderer>()!.ShadowMode = EShadowMode.Off;
        arm.GetComponent<ShapeRenderer>()!.Material.Color = Color.Red;
        arm.GetComponent<ShapeRenderer>()!.Material.SetFloat("_RimScale", 4f);
        body.GetComponent<ShapeRenderer>()!.Material.SetFloat("_Opacity", 1f);
        cape.SetActive(true);
        arm.Layer = 5;
        var elsewhere = new SceneObject("elsewhere");
        // The hand is moved out of the tree but not destroyed, so Restore can still find it and
        // put it back under the arm.
        hand.Transform.SetParent(elsewhere.Transform, keepWorld: true);
        // Neither the effect nor its child was there when the snapshot was taken, so Restore must
        // remove both.
        var effect = Child(arm, "HitEffect");
        var spark = Child(effect, "Spark");

        Assert.True(snapshot.Restore());
        Step();

        Assert.Equal(new Vector3(0.3f, 1f, 0f), arm.Transform.LocalPosition);
        Assert.Equal(Vector3.One, arm.Transform.LocalScale);
        Assert.True(arm.GetComponent<ShapeRenderer>()!.Enabled);
        Assert.NotEqual(EShadowMode.Off, arm.GetComponent<ShapeRenderer>()!.ShadowMode);
        Material armLook = arm.GetComponent<ShapeRenderer>()!.Material;
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), armLook.Color);
        // A property that was not set at the time of the snapshot is removed again, not merely set
        // to zero.
        Assert.False(armLook.Floats.ContainsKey("_RimScale"));
        Assert.Equal(0f, body.GetComponent<ShapeRenderer>()!.Material.GetFloat("_Opacity"));
        Assert.False(cape.ActiveSelf);
        Assert.Equal(0, arm.Layer);
        Assert.Same(arm.Transform, hand.Transform.Parent);
        Assert.True(effect.IsDestroyed);
        Assert.True(spark.IsDestroyed);
        // Only the hand is left under the arm: it is back and the effect is gone.
        Assert.Equal(1, arm.Transform.ChildCount);
    }

    [Fact]
    public void A_hierarchy_that_lost_an_object_or_changed_its_components_is_not_restored()
    {
        var (body, arm, _, cape) = Build();
        var snapshot = HierarchySnapshot.Take(body);
        SceneObject.Destroy(cape);
        // Destroy needs the step to complete, so that the cape is really missing when Restore
        // looks.
        Step();
        Assert.False(snapshot.Restore());

        (body, arm, _, _) = Build();
        // The second case needs a fresh tree and a snapshot of it, since the first tree has lost
        // its cape for good.
        snapshot = HierarchySnapshot.Take(body);
        // One extra component is enough to refuse the restore, even though every recorded object
        // is still in place.
        arm.AddComponent<FrameProbe>();
        Assert.False(snapshot.Restore());
    }

    [Fact]
    public void Restoring_an_untouched_hierarchy_allocates_nothing()
    {
        var (body, arm, _, _) = Build();
        var snapshot = HierarchySnapshot.Take(body);
        Step();
        arm.GetComponent<ShapeRenderer>()!.Material.Color = Color.Red;
        // A first change and restore run before the measurement, so that one-time costs are not
        // counted.
        snapshot.Restore();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The colour is changed again to give the measured Restore something to undo. The tree is
        // untouched only in its objects and components.
        arm.GetComponent<ShapeRenderer>()!.Material.Color = Color.Red;
        // The result is kept and checked after the byte count has been read, so the assertion
        // stays out of the measurement.
        bool restored = snapshot.Restore();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(restored);
    }

    [Fact]
    public void A_hierarchy_built_alike_shares_the_saved_looks_that_match_and_keeps_its_own_where_one_differs()
    {
        var (first, _, _, _) = Build();
        var firstSnapshot = HierarchySnapshot.Take(first);
        var (alike, _, _, _) = Build();
        var (other, otherArm, _, _) = Build();
        // This colour is given to the arm before its snapshot, so it is the one look that does not
        // match the first tree's.
        Color own = new(0.9f, 0.1f, 0.1f, 1f);
        otherArm.GetComponent<ShapeRenderer>()!.Material.Color = own;

        long before = GC.GetAllocatedBytesForCurrentThread();
        HierarchySnapshot.Take(alike);
        long alone = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // The same tree is taken twice, alone and with the first snapshot to share from, so the
        // saving in bytes can only come from the looks that are reused.
        HierarchySnapshot.Take(alike, firstSnapshot);
        long shared = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shared < alone, $"{shared} B with the first one's looks, {alone} B alone");

        var otherSnapshot = HierarchySnapshot.Take(other, firstSnapshot);
        // The change to red makes the restore do real work. Had the snapshot wrongly shared the
        // first tree's look, the arm would come back as (0.2, 0.3, 0.4) instead of its own colour.
        otherArm.GetComponent<ShapeRenderer>()!.Material.Color = Color.Red;
        Assert.True(otherSnapshot.Restore());
        Assert.Equal(own, otherArm.GetComponent<ShapeRenderer>()!.Material.Color);
    }
}
