using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class ConvexDistanceTests
{
    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Distance_between_cores_and_their_closest_points()
    {
        // Sphere centre straight above a unit box's top face.
        ConvexShape box = ConvexShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 1, 1));
        GjkResult r = Gjk.Distance(ConvexShape.Sphere(new Vector3(0.3f, 4, -0.2f), 0.5f), Vector3.Zero, box);
        Assert.False(r.Overlap);
        Near(3f, r.Distance);
        Near(new Vector3(0.3f, 1, -0.2f), r.PointB);

        // Segment beside a box turned 45° about y: the nearest feature is the box's vertical edge.
        ConvexShape turned = ConvexShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Vector3.One);
        ConvexShape segment = ConvexShape.Capsule(new Vector3(3, -0.5f, 0), new Vector3(3, 0.5f, 0), 0f);
        r = Gjk.Distance(segment, Vector3.Zero, turned);
        Near(3f - MathF.Sqrt(2), r.Distance);
        Assert.Equal(MathF.Sqrt(2), r.PointB.X, 3);

        // The offset moves the first shape: the same box pair, one moved onto the other.
        ConvexShape small = ConvexShape.Box(new Vector3(5, 0, 0), Quaternion.Identity, new Vector3(0.5f));
        Near(3.5f, Gjk.Distance(small, Vector3.Zero, box).Distance);
        Assert.True(Gjk.Distance(small, new Vector3(-4, 0, 0), box).Overlap);
    }

    [Theory]
    // Flat boxes in the plane of play: a square turned 45° reaches √2 along x.
    [InlineData(0f, 1.05f, false)]
    [InlineData(45f, 1.40f, true)]
    [InlineData(45f, 1.45f, false)]
    [InlineData(90f, 0.99f, true)]
    public void Turned_flat_boxes_overlap_by_their_true_outline(float angleDegrees, float gap, bool overlaps)
    {
        ConvexShape turned = ConvexShape.FlatBox(Vector2.Zero, Vector2.One, angleDegrees * MathF.PI / 180f);
        ConvexShape other = ConvexShape.FlatBox(new Vector2(gap + 1f, 0f), Vector2.One, 0f);
        Assert.Equal(overlaps, Gjk.Overlaps(turned, other));
    }

    [Theory]
    // Square boxes (the plane's common case): edges and corners that touch count, a hair apart does not.
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2f, 2f, 0f, true)]
    [InlineData(2.001f, 0f, 0f, false)]
    [InlineData(1.5f, -1.9f, 0f, true)]
    [InlineData(0f, 2.001f, 0f, false)]
    // In depth too: a box behind another is apart.
    [InlineData(0f, 0f, 2.5f, false)]
    [InlineData(0.5f, 0.5f, 1.5f, true)]
    public void Square_boxes_overlap_by_their_bounds(float dx, float dy, float dz, bool overlaps)
    {
        ConvexShape a = ConvexShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        ConvexShape b = ConvexShape.Box(new Vector3(dx, dy, dz), Quaternion.Identity, Vector3.One);
        Assert.Equal(overlaps, Gjk.Overlaps(a, b));
        Assert.Equal(overlaps, Gjk.Overlaps(b, a));
        // The general search agrees wherever the boxes are clearly in or out.
        if (MathF.Abs(dx) != 2f && MathF.Abs(dy) != 2f)
        {
            GjkResult r = Gjk.Distance(a, Vector3.Zero, b);
            Assert.Equal(overlaps, r.Overlap || r.Distance <= 0f);
        }
    }

    [Fact]
    public void Rounded_shapes_overlap_when_within_both_radii()
    {
        ConvexShape capsule = ConvexShape.Capsule(new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.5f);
        Assert.True(Gjk.Overlaps(capsule, ConvexShape.Sphere(new Vector3(0.9f, 2.2f, 0), 0.5f)));
        Assert.False(Gjk.Overlaps(capsule, ConvexShape.Sphere(new Vector3(0.9f, 2.9f, 0), 0.5f)));

        // A flat circle centred off a flat box's corner: the corner (1, 1) lies √½ ≈ 0.707 from (1.5, 1.5).
        ConvexShape box = ConvexShape.FlatBox(Vector2.Zero, Vector2.One, 0f);
        Assert.True(Gjk.Overlaps(ConvexShape.Sphere(new Vector3(1.5f, 1.5f, 0), 0.75f), box));
        Assert.False(Gjk.Overlaps(ConvexShape.Sphere(new Vector3(1.5f, 1.5f, 0), 0.70f), box));
    }

    [Fact]
    public void Closest_point_is_on_the_surface_or_the_point_itself_inside()
    {
        ConvexShape sphere = ConvexShape.Sphere(new Vector3(1, 0, 0), 1f);
        Near(new Vector3(2, 0, 0), Gjk.ClosestPoint(sphere, new Vector3(5, 0, 0)));
        Near(new Vector3(1.2f, 0.1f, 0), Gjk.ClosestPoint(sphere, new Vector3(1.2f, 0.1f, 0)));
        ConvexShape box = ConvexShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        Near(new Vector3(1, 1, 0.5f), Gjk.ClosestPoint(box, new Vector3(3, 2, 0.5f)));
    }
}
