using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class PlaneQueryTests : PhysicsTest
{
    private readonly PlaneHit[] m_hits = new PlaneHit[16];
    private readonly PlaneCollider[] m_found = new PlaneCollider[16];

    // A row of unit boxes along +x: near (x 3) and far (x 6) on "Hit", wall (x 9) on the default layer.
    private void Row()
    {
        PlaneBox("far", 6, 0, layer: Hit);
        PlaneBox("near", 3, 0, layer: Hit);
        PlaneBox("wall", 9, 0);
    }

    [Fact]
    public void Box_cast_reports_nearest_first_within_its_mask_and_length()
    {
        Row();
        int n = PlanePhysics.CastBoxAll(Vector2.Zero, new Vector2(1, 1), 0f, Vector2.UnitX, m_hits, 20f, 1 << Hit);
        Assert.Equal(["near", "far"], Names(m_hits.AsSpan(0, n)));
        Assert.Equal(2f, m_hits[0].Distance, 3);
        Assert.Equal(0.1f, m_hits[0].Fraction, 3);
        Near(new Vector2(2.5f, 0), m_hits[0].Point with { Y = 0 });
        Near(-Vector2.UnitX, m_hits[0].Normal);
        Near(new Vector2(2, 0), m_hits[0].Centroid);

        Assert.Equal(3, PlanePhysics.CastBoxAll(Vector2.Zero, Vector2.One, 0f, Vector2.UnitX, m_hits, 20f));
        Assert.Equal(1, PlanePhysics.CastBoxAll(Vector2.Zero, Vector2.One, 0f, Vector2.UnitX, m_hits, 4f));

        // A buffer smaller than the hits keeps the nearest.
        var one = new PlaneHit[1];
        Assert.Equal(1, PlanePhysics.CastBoxAll(Vector2.Zero, Vector2.One, 0f, Vector2.UnitX, one, 20f));
        Assert.Equal("near", one[0].Collider.Name);

        Assert.True(PlanePhysics.CastBox(new Vector2(20, 0), Vector2.One, 0f, -Vector2.UnitX, out PlaneHit nearest));
        Assert.Equal("wall", nearest.Collider.Name);
    }

    [Fact]
    public void Cast_without_length_is_an_overlap_ordered_by_contact_nearest_the_centre()
    {
        Row();
        // Centred between near and far, reaching both: the nearer surface point decides.
        int n = PlanePhysics.CastBoxAll(new Vector2(4.8f, 0), new Vector2(4, 1), 0f, Vector2.Zero, m_hits, 0f);
        Assert.Equal(["far", "near"], Names(m_hits.AsSpan(0, n)));
        Assert.All(m_hits.AsSpan(0, n).ToArray(), h => Assert.Equal(0f, h.Distance));

        Assert.Equal(2, PlanePhysics.OverlapBox(new Vector2(4.8f, 0), new Vector2(4, 1), 0f, m_found));
        Assert.Equal(0, PlanePhysics.OverlapCircle(new Vector2(4.5f, 0), 0.4f, m_found));
        Assert.Equal(1, PlanePhysics.OverlapCircle(new Vector2(4.4f, 0), 1f, m_found));
        Assert.Equal("near", m_found[0].Name);
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(6.5f, 0.5f), m_found));
        Assert.Equal(0, PlanePhysics.OverlapPoint(new Vector2(6.51f, 0.5f), m_found));
    }

    [Fact]
    public void A_crowded_overlap_orders_by_contact_nearest_the_centre_then_by_the_collider_that_joined_first()
    {
        // Pairs mirrored about the centre meet it at equal spreads, so only the join order parts
        // them; added in a shuffled order, either side of a pair first.
        var random = new Random(7);
        var offsets = Enumerable.Range(1, 20).OrderBy(_ => random.Next()).ToArray();
        var joined = new List<(string Name, float Spread)>();
        foreach (int k in offsets)
        {
            foreach (int side in random.Next(2) == 0 ? new[] { 1, -1 } : new[] { -1, 1 })
            {
                string name = $"{(side > 0 ? "r" : "l")}{k}";
                PlaneBox(name, 10f + side * k * 0.5f, 0);
                float gap = MathF.Max(k * 0.5f - 0.5f, 0f);
                joined.Add((name, gap * gap));
            }
        }
        var expected = joined.Select((box, order) => (box.Name, box.Spread, order))
            .OrderBy(box => box.Spread).ThenBy(box => box.order).Select(box => box.Name).ToArray();

        var found = new PlaneCollider[64];
        int n = PlanePhysics.OverlapBox(new Vector2(10f, 0f), new Vector2(30f, 2f), 0f, found);
        Assert.Equal(expected, found.Take(n).Select(c => c.Name).ToArray());

        var nearest = new PlaneCollider[5];
        Assert.Equal(5, PlanePhysics.OverlapBox(new Vector2(10f, 0f), new Vector2(30f, 2f), 0f, nearest));
        Assert.Equal(expected.Take(5).ToArray(), nearest.Select(c => c.Name).ToArray());
    }

    [Theory]
    // A 2 × 0.2 bar at the origin turned by the angle: a ray down x = 0.9 meets it while its
    // reach in x (cos + 0.1 sin) passes 0.9; points near its end in its own frame stay in or out.
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    [InlineData(90f, false)]
    public void Turned_objects_turn_their_boxes(float angleDegrees, bool rayHits)
    {
        PlaneBoxCollider bar = PlaneBox("bar", 0, 0, 2f, 0.2f);
        bar.Transform.Rotation = MathX.Euler(0, 0, angleDegrees);
        Assert.Equal(rayHits, PlanePhysics.CastRay(new Vector2(0.9f, 5), -Vector2.UnitY, out _, 10f));
        (float sin, float cos) = MathF.SinCos(angleDegrees * MathF.PI / 180f);
        Vector2 Turn(float x, float y) => new(x * cos - y * sin, x * sin + y * cos);
        Assert.Equal(1, PlanePhysics.OverlapPoint(Turn(0.95f, 0.08f), m_found));
        Assert.Equal(0, PlanePhysics.OverlapPoint(Turn(0.95f, 0.12f), m_found));
    }

    [Fact]
    public void Colliders_follow_their_object_its_parent_and_a_mirrored_offset()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        PlaneBoxCollider box = child.AddComponent<PlaneBoxCollider>();
        box.Offset = new Vector2(2, 0);

        Assert.True(PlanePhysics.OverlapPoint(new Vector2(2, 0), m_found) == 1);
        // Moving or mirroring the parent is seen by the next query, with no call in between.
        root.Transform.Position = new Vector3(10, 0, 5);
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(12, 0), m_found));
        root.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(8, 0), m_found));
        Assert.Equal(0, PlanePhysics.OverlapPoint(new Vector2(12, 0), m_found));
        Assert.Equal(new Vector3(8, 0, 5), box.Bounds.Center);
        // Depth is ignored: the query has none.
        Assert.Equal(new Vector3(1, 1, 0), box.Bounds.Size);
    }

    [Fact]
    public void A_removed_collider_is_gone_from_the_next_query()
    {
        PlaneBoxCollider a = PlaneBox("a", 0, 0);
        PlaneBoxCollider b = PlaneBox("b", 0, 0);
        PlaneBoxCollider c = PlaneBox("c", 0, 0);
        var parent = new SceneObject("parent");
        c.Transform.SetParent(parent.Transform);
        Assert.Equal(3, PlanePhysics.OverlapPoint(Vector2.Zero, m_found));

        a.Enabled = false;
        parent.SetActive(false);
        Assert.Equal(["b"], Names<PlaneCollider>(m_found.AsSpan(0, PlanePhysics.OverlapPoint(Vector2.Zero, m_found))));

        // Destruction takes effect at the end of the frame; from then on the collider is never found.
        SceneObject.Destroy(b.Owner);
        Step();
        Assert.Equal(0, PlanePhysics.OverlapPoint(Vector2.Zero, m_found));

        a.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(2, PlanePhysics.OverlapPoint(Vector2.Zero, m_found));
    }

    [Fact]
    public void Triggers_are_reported_as_asked()
    {
        PlaneBox("solid", 0, 0);
        PlaneBox("trigger", 0, 0).IsTrigger = true;
        Assert.Equal(2, PlanePhysics.OverlapPoint(Vector2.Zero, m_found));
        Assert.Equal(1, PlanePhysics.OverlapPoint(Vector2.Zero, m_found, triggers: ETriggerQuery.Exclude));
        PlanePhysics.QueriesHitTriggers = false;
        Assert.Equal(1, PlanePhysics.OverlapPoint(Vector2.Zero, m_found));
        Assert.Equal(2, PlanePhysics.OverlapPoint(Vector2.Zero, m_found, triggers: ETriggerQuery.Include));
    }

    [Fact]
    public void Circles_capsules_and_lines()
    {
        PlaneCircleCollider circle = Place<PlaneCircleCollider>("circle", new Vector3(5, 0, 0));
        circle.Radius = 1f;
        PlaneCapsuleCollider capsule = Place<PlaneCapsuleCollider>("capsule", new Vector3(0, 5, 0));
        capsule.Size = new Vector2(1, 4);

        Assert.True(PlanePhysics.CastLine(Vector2.Zero, new Vector2(10, 0), out PlaneHit hit));
        Assert.Equal("circle", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(0.4f, hit.Fraction, 3);
        Assert.False(PlanePhysics.CastLine(Vector2.Zero, new Vector2(3.9f, 0), out _));

        // The capsule is 4 tall with round ends of radius 0.5: its top is at y 7.
        Assert.True(PlanePhysics.CastRay(new Vector2(0, 20), -Vector2.UnitY, out hit));
        Assert.Equal(13f, hit.Distance, 3);
        // Turned a quarter, it lies along x and a circle cast down x = 1.5 meets its flank.
        capsule.Transform.Rotation = MathX.Euler(0, 0, 90);
        Assert.True(PlanePhysics.CastCircle(new Vector2(1.5f, 20), 0.25f, -Vector2.UnitY, out hit));
        Assert.Equal(20f - 5.5f - 0.25f, hit.Distance, 3);
        Assert.False(PlanePhysics.CastCircle(new Vector2(2.8f, 20), 0.25f, -Vector2.UnitY, out _));
    }

    [Fact]
    public void Bad_input_finds_nothing()
    {
        PlaneBox("box", 0, 0);
        Assert.False(PlanePhysics.CastRay(new Vector2(-5, 0), Vector2.Zero, out _));
        Assert.False(PlanePhysics.CastRay(new Vector2(-5, 0), new Vector2(float.NaN, 0), out _));
        Assert.Equal(0, PlanePhysics.CastBoxAll(new Vector2(-5, 0), Vector2.One, 0f, Vector2.UnitX, m_hits, float.NaN));
        Assert.Equal(0, PlanePhysics.CastBoxAll(new Vector2(-5, 0), Vector2.One, 0f, Vector2.UnitX, Span<PlaneHit>.Empty, 10f));
    }
}
