using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class Physics3DQueryTests : PhysicsTest
{
    private readonly Hit3D[] m_hits = new Hit3D[8];
    private readonly Collider3D[] m_found = new Collider3D[8];

    // A floor (top at y 0) on "Ground", a pillar standing on it at x 4, a ball above the floor at x −3.
    private static SphereCollider3D Stage()
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        Box3D("pillar", new Vector3(4, 2, 0), new Vector3(1, 4, 1));
        SphereCollider3D ball = Place<SphereCollider3D>("ball", new Vector3(-3, 3, 0), Actor);
        ball.Radius = 0.5f;
        return ball;
    }

    [Fact]
    public void Rays_find_the_nearest_surface_within_the_mask()
    {
        Stage();
        Assert.True(Physics3D.CastRay(new Vector3(-3, 10, 0), -Vector3.UnitY, out Hit3D hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(6.5f, hit.Distance, 3);
        Near(Vector3.UnitY, hit.Normal);

        Assert.True(Physics3D.CastRay(new Vector3(-3, 10, 0), -Vector3.UnitY, out hit, 20f, 1 << Ground));
        Assert.Equal("floor", hit.Collider.Name);
        Near(new Vector3(-3, 0, 0), hit.Point);
        Assert.False(Physics3D.CastRay(new Vector3(-3, 10, 0), -Vector3.UnitY, out _, 9.9f, 1 << Ground));

        int n = Physics3D.CastRayAll(new Vector3(-3, 10, 0), -Vector3.UnitY, m_hits, 20f);
        Assert.Equal(["ball", "floor"], Names<Collider3D>(Colliders(n)));

        // A probe that starts inside the ground (a unit sunk into it) still finds it, at 0.
        Assert.True(Physics3D.CastRay(new Vector3(0, -0.05f, 0), -Vector3.UnitY, out hit, 0.1f, 1 << Ground));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Sphere_and_box_casts_stop_at_first_contact()
    {
        Stage();
        Assert.True(Physics3D.CastSphere(new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, out Hit3D hit, 10f));
        Assert.Equal("pillar", hit.Collider.Name);
        Assert.Equal(3f, hit.Distance, 3);
        Near(-Vector3.UnitX, hit.Normal);

        // A flat box (no depth), as a projectile tests the ground with, falling onto the floor.
        Assert.True(Physics3D.CastBox(new Vector3(-8, 5, 0), new Vector3(0.5f, 0.25f, 0), Quaternion.Identity, -Vector3.UnitY, out hit, 10f, 1 << Ground));
        Assert.Equal(4.75f, hit.Distance, 3);
        // Turned 45° about z, its lowest corner hangs (0.5 + 0.25)·√½ below its centre.
        Assert.True(Physics3D.CastBox(new Vector3(-8, 5, 0), new Vector3(0.5f, 0.25f, 0), MathX.Euler(0, 0, 45), -Vector3.UnitY, out Hit3D turned, 10f, 1 << Ground));
        Assert.Equal(5f - (0.5f + 0.25f) * MathF.Sqrt(0.5f), turned.Distance, 3);

        int n = Physics3D.CastSphereAll(new Vector3(-10, 3, 0), 0.5f, Vector3.UnitX, m_hits, 30f);
        Assert.Equal(["ball", "pillar"], Names<Collider3D>(Colliders(n)));
    }

    [Fact]
    public void Overlaps_list_nearest_surfaces_first_and_follow_moves()
    {
        SphereCollider3D ball = Stage();
        int n = Physics3D.OverlapSphere(new Vector3(3.2f, 0.5f, 0), 1f, m_found);
        Assert.Equal(["pillar", "floor"], Names<Collider3D>(m_found.AsSpan(0, n)));
        Assert.True(Physics3D.CheckBox(new Vector3(-3, 3, 0), new Vector3(0.1f), Quaternion.Identity, 1 << Actor));

        ball.Transform.Position = new Vector3(20, 3, 0);
        Assert.False(Physics3D.CheckSphere(new Vector3(-3, 3, 0), 0.1f, 1 << Actor));
        Assert.True(Physics3D.CheckSphere(new Vector3(20, 3.4f, 0), 0.1f, 1 << Actor));
    }

    [Fact]
    public void A_collider_whose_object_changes_layer_is_found_under_its_new_layer_only()
    {
        // The grid files colliders by layer, so a change of layer must refile it, moved or not.
        SphereCollider3D ball = Stage();
        ball.Owner.Layer = Ground;
        Assert.False(Physics3D.CheckSphere(new Vector3(-3, 3, 0), 0.1f, 1 << Actor));
        Assert.True(Physics3D.CheckSphere(new Vector3(-3, 3, 0), 0.1f, 1 << Ground));

        ball.Transform.Position = new Vector3(20, 3, 0);
        ball.Owner.Layer = Actor;
        Assert.False(Physics3D.CheckSphere(new Vector3(-3, 3, 0), 0.1f));
        Assert.False(Physics3D.CheckSphere(new Vector3(20, 3, 0), 0.1f, 1 << Ground));
        Assert.True(Physics3D.CheckSphere(new Vector3(20, 3, 0), 0.1f, 1 << Actor));
        // A ray longer than the cells in use walks the cells themselves; it reads the same lists.
        Assert.True(Physics3D.CastRay(new Vector3(-5000, 3, 0), Vector3.UnitX, out Hit3D hit, 10000f, 1 << Actor));
        Assert.Equal("ball", hit.Collider.Name);

        // Out of the world while it changes, it is filed under the layer it has when it comes back.
        ball.Enabled = false;
        ball.Owner.Layer = Ground;
        ball.Enabled = true;
        Assert.True(Physics3D.CheckSphere(new Vector3(20, 3, 0), 0.1f, 1 << Ground));
        Assert.False(Physics3D.CheckSphere(new Vector3(20, 3, 0), 0.1f, 1 << Actor));
    }

    [Fact]
    public void Shapes_follow_size_changes_and_scale()
    {
        BoxCollider3D box = Box3D("box", Vector3.Zero, Vector3.One);
        Assert.False(Physics3D.CheckSphere(new Vector3(1.2f, 0, 0), 0.1f));
        box.Size = new Vector3(3, 1, 1);
        Assert.True(Physics3D.CheckSphere(new Vector3(1.2f, 0, 0), 0.1f));
        box.Size = Vector3.One;
        box.Transform.LocalScale = new Vector3(-3, 1, 1);
        Assert.True(Physics3D.CheckSphere(new Vector3(1.2f, 0, 0), 0.1f));
        Assert.Equal(new Vector3(3, 1, 1), box.Bounds.Size);

        CapsuleCollider3D capsule = Place<CapsuleCollider3D>("capsule", new Vector3(0, 10, 0));
        capsule.Direction = EAxis.X;
        Assert.True(capsule.TestRay(new Vector3(-5, 10, 0), Vector3.UnitX, 10f, out Hit3D hit));
        Assert.Equal(4f, hit.Distance, 3);
        Near(new Vector3(0, 10.5f, 0), capsule.ClosestPoint(new Vector3(0, 20, 0)));
    }

    private ReadOnlySpan<Collider3D> Colliders(int count)
    {
        for (int i = 0; i < count; i++)
            m_found[i] = m_hits[i].Collider;
        return m_found.AsSpan(0, count);
    }
}
