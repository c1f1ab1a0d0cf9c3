/*
 * Checks that PlanarReflection keeps a second camera mirrored through its object's plane, shows
 * that camera's texture on the object's renderer, and releases both when it is destroyed. Each
 * test makes a main camera and an object carrying the component, then steps a frame before reading
 * MirrorCamera. CameraDrawList and RenderRegistry show what a camera would draw and which cameras
 * are active, so nothing has to be compared by pixels.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Effects;

public sealed class PlanarReflectionTests : EngineTest
{
    /// <summary>
    /// Positions and directions come out of float rotations, so they are compared within a small
    /// distance, not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_mirror_camera_below_the_floor_looks_up_at_what_the_source_sees_and_fills_the_floors_texture()
    {
        var eye = new SceneObject("Main Camera").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(1, 3, -6);
        eye.Transform.Rotation = MathX.Euler(30, 0, 0); // looking down and ahead
        eye.FieldOfView = 50;
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, 1, 0);
        floor.AddComponent<ShapeRenderer>().Shape = EShape.Plane;
        var reflection = floor.AddComponent<PlanarReflection>();
        reflection.TextureSize = 256;
        Step();

        Camera mirror = reflection.MirrorCamera!;
        // The floor lies at y = 1 and the eye at y = 3, so the mirrored height is 2 × 1 − 3 = −1.
        // X and Z are unchanged by a horizontal plane.
        AssertNear(new Vector3(1, -1, -6), mirror.Transform.Position);
        AssertNear(Vector3.Reflect(eye.Transform.Forward, Vector3.UnitY), mirror.Transform.Forward);
        Assert.True(mirror.Transform.Forward.Y > 0f);
        Assert.Equal(50f, mirror.FieldOfView);
        Assert.True(mirror.Depth < eye.Depth);

        RenderTexture texture = reflection.Texture!;
        Assert.Same(texture, mirror.TargetTexture);
        Assert.Equal(256, texture.Height);
        Material material = floor.GetComponent<ShapeRenderer>()!.SharedMaterial;
        Assert.Same(texture, material.MainTexture);
        // A reflection swaps left and right, which a camera's rotation alone cannot do, so the
        // texture is flipped along X on the material.
        Assert.Equal(new Vector2(-1, 1), material.MainTextureScale);

        // The floor is not in its own reflection, but is in the source's view.
        var list = new CameraDrawList();
        list.Build(mirror, RenderRegistry.Renderers);
        Assert.Empty(list.Opaque);
        list.Build(eye, RenderRegistry.Renderers);
        Assert.Single(list.Opaque);

        // The mirror follows the source as it moves.
        eye.Transform.Position = new Vector3(-2, 5, -6);
        Step();
        AssertNear(new Vector3(-2, -3, -6), mirror.Transform.Position);
    }

    [Fact]
    public void The_mirror_camera_is_off_while_the_reflection_is_and_goes_with_it()
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var floor = new SceneObject("Floor");
        floor.AddComponent<ShapeRenderer>();
        var reflection = floor.AddComponent<PlanarReflection>();
        Step();
        Camera mirror = reflection.MirrorCamera!;
        Assert.Contains(mirror, RenderRegistry.Cameras);

        reflection.Enabled = false;
        // Turning the component on or off reaches the camera registry at once, with no step in
        // between.
        Assert.DoesNotContain(mirror, RenderRegistry.Cameras);
        reflection.Enabled = true;
        Assert.Contains(mirror, RenderRegistry.Cameras);

        SceneObject.Destroy(floor);
        Step();
        Assert.True(mirror.IsDestroyed);
        Assert.True(reflection.Texture == null);
    }

    [Fact]
    public void Without_a_renderer_it_says_so_once_and_draws_nothing()
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var reflection = new SceneObject("Bare").AddComponent<PlanarReflection>();
        // Three frames give a repeated warning the chance to appear, and the Single check below
        // would then fail.
        Step(3);

        // The mirror camera still exists without a renderer, but it is switched off.
        Assert.False(reflection.MirrorCamera!.Enabled);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("no renderer"));
    }
}
