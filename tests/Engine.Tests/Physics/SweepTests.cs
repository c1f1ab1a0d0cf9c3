using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class SweepTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static ConvexShape UnitBox => ConvexShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);

    [Fact]
    public void Moving_shapes_stop_at_first_contact_with_the_face_normal()
    {
        // Sphere of radius 0.5 falling on the top face (y = 1) from y = 5: it touches at centre y 1.5.
        Assert.True(ShapeSweep.Cast(ConvexShape.Sphere(new Vector3(0, 5, 0), 0.5f), -Vector3.UnitY, 10f, UnitBox, out SweepResult r));
        Assert.Equal(3.5f, r.Distance, 3);
        Near(Vector3.UnitY, r.Normal);
        Near(new Vector3(0, 1, 0), r.Point);
        Assert.False(r.StartedInside);

        // A capsule sliding sideways meets the box's side face with its round flank.
        ConvexShape capsule = ConvexShape.Capsule(new Vector3(-4, -0.5f, 0), new Vector3(-4, 0.5f, 0), 0.5f);
        Assert.True(ShapeSweep.Cast(capsule, Vector3.UnitX, 10f, UnitBox, out r));
        Assert.Equal(2.5f, r.Distance, 3);
        Near(-Vector3.UnitX, r.Normal);

        // Box against a box turned 45° about z: the flat face meets the diamond's tip at x = −√2.
        ConvexShape diamond = ConvexShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), Vector3.One);
        ConvexShape mover = ConvexShape.Box(new Vector3(-5, 0, 0), Quaternion.Identity, new Vector3(0.5f));
        Assert.True(ShapeSweep.Cast(mover, Vector3.UnitX, 10f, diamond, out r));
        Assert.Equal(5f - 0.5f - MathF.Sqrt(2), r.Distance, 3);
        // The face meets the tip edge (any depth along it).
        Near(new Vector3(-MathF.Sqrt(2), 0, 0), r.Point with { Z = 0 });
    }

    [Theory]
    [InlineData(0f, 1f, 3f, true)]     // straight at it
    [InlineData(0f, 1f, 2.4f, false)]  // stops short
    [InlineData(0f, -1f, 10f, false)]  // moving away
    [InlineData(1.6f, 1f, 10f, false)] // passes beside it (circle 0.5 + box 1 < 1.6)
    [InlineData(1.4f, 1f, 10f, true)]  // grazes the box's edge
    public void Flat_circle_cast_hits_only_what_lies_on_its_path(float lateral, float directionX, float distance, bool hits)
    {
        ConvexShape circle = ConvexShape.Sphere(new Vector3(-4, lateral, 0), 0.5f);
        ConvexShape box = ConvexShape.FlatBox(Vector2.Zero, Vector2.One, 0f);
        Assert.Equal(hits, ShapeSweep.Cast(circle, new Vector3(directionX, 0, 0), distance, box, out _));
    }

    [Fact]
    public void Start_inside_hits_at_zero_with_the_escape_normal_when_the_cores_are_apart()
    {
        // Sphere sunk 0.2 into the top face: the surface normal is still known.
        Assert.True(ShapeSweep.Cast(ConvexShape.Sphere(new Vector3(0, 1.3f, 0), 0.5f), Vector3.UnitX, 5f, UnitBox, out SweepResult r));
        Assert.True(r.StartedInside);
        Assert.False(r.Deep);
        Assert.Equal(0f, r.Distance);
        Near(Vector3.UnitY, r.Normal);

        // Centre inside the box: the cores overlap, the normal falls back to the reverse motion.
        Assert.True(ShapeSweep.Cast(ConvexShape.Sphere(new Vector3(0.2f, 0, 0), 0.5f), Vector3.UnitX, 5f, UnitBox, out r));
        Assert.True(r.Deep);
        Near(-Vector3.UnitX, r.Normal);
        Near(new Vector3(0.2f, 0, 0), r.Point);

        // A zero direction is a plain overlap test.
        Assert.True(ShapeSweep.Cast(ConvexShape.Sphere(new Vector3(1.4f, 0, 0), 0.5f), Vector3.Zero, 0f, UnitBox, out r));
        Assert.False(ShapeSweep.Cast(ConvexShape.Sphere(new Vector3(1.6f, 0, 0), 0.5f), Vector3.Zero, 0f, UnitBox, out _));
    }

    [Fact]
    public void Rays_meet_each_shape_at_its_surface()
    {
        Vector3 down = -Vector3.UnitY;
        Assert.True(RayTests.Cast(new Vector3(0.5f, 3, 0.5f), down, 10f, UnitBox, out SweepResult r));
        Assert.Equal(2f, r.Distance, 4);
        Near(Vector3.UnitY, r.Normal);
        Assert.False(RayTests.Cast(new Vector3(0.5f, 3, 0.5f), down, 1.9f, UnitBox, out _));
        Assert.False(RayTests.Cast(new Vector3(1.5f, 3, 0), down, 10f, UnitBox, out _));

        // Turned box: a ray along x meets the diamond tip at √2.
        ConvexShape diamond = ConvexShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), Vector3.One);
        Assert.True(RayTests.Cast(new Vector3(-5, 0, 0), Vector3.UnitX, 10f, diamond, out r));
        Assert.Equal(5f - MathF.Sqrt(2), r.Distance, 3);

        // Capsule: the side, the end cap, and a ray along the axis onto the cap.
        ConvexShape capsule = ConvexShape.Capsule(new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.5f);
        Assert.True(RayTests.Cast(new Vector3(-3, 1, 0), Vector3.UnitX, 10f, capsule, out r));
        Assert.Equal(2.5f, r.Distance, 4);
        Near(-Vector3.UnitX, r.Normal);
        Assert.True(RayTests.Cast(new Vector3(0, 5, 0), down, 10f, capsule, out r));
        Assert.Equal(2.5f, r.Distance, 4);
        Near(Vector3.UnitY, r.Normal);
        Assert.True(RayTests.Cast(new Vector3(-3, 2.3f, 0), Vector3.UnitX, 10f, capsule, out r));
        Assert.Equal(3f - MathF.Sqrt(0.25f - 0.09f), r.Distance, 3);

        // Sphere, and a ray that starts inside meets at 0 facing back.
        Assert.True(RayTests.Cast(new Vector3(0, 0, -4), Vector3.UnitZ, 10f, ConvexShape.Sphere(Vector3.Zero, 1f), out r));
        Assert.Equal(3f, r.Distance, 4);
        Assert.True(RayTests.Cast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitX, 10f, UnitBox, out r));
        Assert.True(r.StartedInside);
        Assert.Equal(0f, r.Distance);
        Near(-Vector3.UnitX, r.Normal);
    }

    [Fact]
    public void Flat_rays_meet_turned_flat_boxes()
    {
        // A flat box of 2 × 1 turned 90°: along y it now reaches 1 (half its width).
        ConvexShape box = ConvexShape.FlatBox(Vector2.Zero, new Vector2(1f, 0.5f), MathF.PI / 2);
        Assert.True(RayTests.Cast(new Vector3(0, -5, 0), Vector3.UnitY, 10f, box, out SweepResult r));
        Assert.Equal(4f, r.Distance, 4);
        Near(-Vector3.UnitY, r.Normal);
        Assert.False(RayTests.Cast(new Vector3(0.6f, -5, 0), Vector3.UnitY, 10f, box, out _));
    }
}
