/*
 * Files a collider in the world with a first query or step, moves it, then asks at the new place
 * and usually at the old one too, so that an entry left behind fails as well as one that never
 * arrives. The theory runs one case for each name in Moves, all ending at the same centre. The
 * other tests cover colliders that are disabled while their object moves, which must answer direct
 * questions at once and be found by world queries after they are enabled.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// Colliders are rebuilt only after their transform announces a move; every way of moving one
/// must reach the next query, including the ones that change only an ancestor.
/// </summary>
public sealed class MovedColliderTests : PhysicsTest
{
    /// <summary>
    /// Each query writes from the start of this buffer and returns a count; entries past that count
    /// may be left from an earlier query.
    /// </summary>
    private readonly PlaneCollider[] m_found = new PlaneCollider[8];

    public static TheoryData<string> Moves => new()
    {
        "position", "parent position", "grandparent rotation", "scale", "reparent", "local copy", "bounds read first",
    };

    // The box starts at x 0 under parent (x 0) under grandparent (x 0) and each move puts its
    // centre at x 20, several grid cells away.
    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_move_reaches_the_next_query(string move)
    {
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(grandparent.Transform, keepWorld: false);
        PlaneBoxCollider box = PlaneBox("box", 0, 0);
        box.Transform.SetParent(parent.Transform, keepWorld: false);
        // The offset puts the centre at x 1, away from the object's own origin, so that turning or
        // scaling an object moves the box as well.
        box.Offset = new Vector2(1, 0);
        // This query makes sure the box is filed at its old place. Without it the first build
        // could happen after the move, and a move that was never announced would go unnoticed.
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(1, 0), m_found));

        switch (move)
        {
            case "position":
                box.Transform.Position = new Vector3(19, 0, 0);
                break;
            case "parent position":
                parent.Transform.LocalPosition = new Vector3(19, 0, 0);
                break;
            case "grandparent rotation":
                // Turning by -90 degrees swings the offset (1, 0) to (0, -1), so from (20, 1) the
                // centre lands on (20, 0).
                grandparent.Transform.Position = new Vector3(20, 1, 0);
                grandparent.Transform.Rotation = MathX.Euler(0, 0, -90);
                break;
            case "scale":
                // Scale multiplies the offset: 1 times 20 puts the centre at x 20 while the
                // position stays at 0.
                box.Transform.LocalScale = new Vector3(20, 1, 1);
                break;
            case "reparent":
                var far = new SceneObject("far");
                far.Transform.Position = new Vector3(19, 0, 0);
                // With keepWorld false the box keeps its local position of zero and lands at x 19,
                // plus the offset; keeping the world position would leave it where it was.
                box.Transform.SetParent(far.Transform, keepWorld: false);
                break;
            case "local copy":
                var template = new SceneObject("placed");
                template.Transform.LocalPosition = new Vector3(19, 0, 0);
                box.Transform.CopyLocalFrom(template.Transform);
                break;
            case "bounds read first":
                box.Transform.Position = new Vector3(19, 0, 0);
                // Reading the bounds brings the shape up to date, but it must not use up the
                // pending move: the query below still has to find the box refiled.
                Assert.Equal(new Vector3(20, 0, 0), box.Bounds.Center);
                break;
        }

        // The query runs while the span is being made, so the names are read from a buffer already
        // filled.
        Assert.Equal(["box"], Names<PlaneCollider>(m_found.AsSpan(0, PlanePhysics.OverlapPoint(new Vector2(20, 0), m_found))));
        Assert.Equal(0, PlanePhysics.OverlapPoint(new Vector2(1, 0), m_found));
    }

    [Fact]
    public void Colliders_sharing_an_object_move_together_and_a_disabled_one_catches_up()
    {
        PlaneBoxCollider a = PlaneBox("a", 0, 0);
        PlaneCircleCollider b = a.Owner.AddComponent<PlaneCircleCollider>();
        b.Radius = 0.5f;
        b.Enabled = false;

        a.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal(["a"], Names<PlaneCollider>(m_found.AsSpan(0, PlanePhysics.OverlapPoint(new Vector2(30, 0), m_found))));
        // Disabled, it hears nothing but still answers for where its object is now.
        Assert.True(b.OverlapsPoint(new Vector2(30.4f, 0)));

        a.Transform.Position = new Vector3(60, 0, 0);
        // Enabling b files it at x 60, a place it was moved to while disabled; the next move must
        // then reach both colliders.
        b.Enabled = true;
        a.Transform.Position = new Vector3(90, 0, 0);
        Assert.Equal(2, PlanePhysics.OverlapPoint(new Vector2(90, 0), m_found));
        Assert.Equal(0, PlanePhysics.OverlapPoint(new Vector2(60, 0), m_found));
    }

    [Fact]
    public void A_collider_disabled_and_moved_is_found_where_it_is_when_enabled_again()
    {
        BoxCollider3D box = Box3D("box", Vector3.Zero, Vector3.One);
        Assert.True(Physics3D.CheckSphere(Vector3.Zero, 0.1f));
        box.Owner.SetActive(false);
        box.Transform.Position = new Vector3(0, 40, 0);
        // The object is inactive, yet the collider answers for its present place: the box's
        // underside is at y 39.5, which is 9.5 above the ray's start.
        Assert.True(box.TestRay(new Vector3(0, 30, 0), Vector3.UnitY, 20f, out Hit3D hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        box.Owner.SetActive(true);
        Assert.False(Physics3D.CheckSphere(Vector3.Zero, 0.1f));
        Assert.True(Physics3D.CheckSphere(new Vector3(0, 40, 0), 0.1f));
    }
}
