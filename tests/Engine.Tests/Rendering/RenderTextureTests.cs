/*
 * Checks the life of render textures: version numbers on resize and release, the pool behind
 * GetTemporary and ReleaseTemporary, and CameraPicture, which links a camera's target to a
 * renderer's material. The pool is shared by all callers, so which texture a test gets depends on
 * what was given back before. CameraPicture does its work during Step, so each change needs a Step
 * before it is checked.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class RenderTextureTests : EngineTest
{
    [Fact]
    public void Every_change_of_size_or_release_is_a_new_version()
    {
        var texture = new RenderTexture(512, 512);
        var versions = new List<int> { texture.Version };
        texture.Resize(256, 128);
        versions.Add(texture.Version);
        texture.Release();
        versions.Add(texture.Version);
        Assert.True(texture.IsReleased);
        // The size equals the one before the release, yet this still has to give a new version.
        texture.Resize(256, 128); // a released texture comes back when sized again
        versions.Add(texture.Version);

        Assert.False(texture.IsReleased);
        // All four numbers differ, so a version is not reused when a size comes back.
        Assert.Equal(versions.Count, versions.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Resize(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(16, 16, depthBits: 8));
        // The refused Resize(0, 10) must leave the size as it was.
        Assert.Equal((256, 128), (texture.Width, texture.Height));
    }

    [Fact]
    public void Temporaries_given_back_are_taken_again_by_size()
    {
        var a = RenderTexture.GetTemporary(512, 512);
        var b = RenderTexture.GetTemporary(512, 512);
        Assert.NotSame(a, b);

        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a); // twice is harmless
        RenderTexture.ReleaseTemporary(null);
        Assert.True(a.IsPooled);
        // Size and depth bits must both match: this request and the 24-bit one pass over a, and
        // only the exact match below takes it.
        Assert.NotSame(a, RenderTexture.GetTemporary(256, 256));
        Assert.NotSame(a, RenderTexture.GetTemporary(512, 512, depthBits: 24));
        Assert.Same(a, RenderTexture.GetTemporary(512, 512));
        Assert.False(a.IsPooled);
        Assert.False(a.IsReleased);
    }

    [Fact]
    public void The_pool_keeps_a_few_and_releases_the_oldest_beyond_them()
    {
        // Ten different sizes, all taken before any is given back, so none can be a reused one.
        var given = Enumerable.Range(1, 10).Select(i => RenderTexture.GetTemporary(i, i)).ToList();
        foreach (var t in given)
            RenderTexture.ReleaseTemporary(t);

        // Given back in order, the 1 and 2 pixel textures are the oldest; with ten returned and
        // these two released, eight stay pooled.
        Assert.True(given[0].IsReleased);
        Assert.True(given[1].IsReleased);
        Assert.All(given.Skip(2), t => Assert.False(t.IsReleased));
        // A released one is not handed out again.
        Assert.NotSame(given[0], RenderTexture.GetTemporary(1, 1));

        // An engine reset lets the host free the pixels of every pooled texture.
        EngineRuntime.Reset();
        Assert.All(given, t => Assert.True(t.IsReleased));
    }

    [Fact]
    public void A_camera_picture_gives_the_camera_a_texture_and_shows_it_on_its_renderer()
    {
        var camera = new SceneObject("preview camera").AddComponent<Camera>();
        var monitor = new SceneObject("monitor");
        var quad = monitor.AddComponent<ShapeRenderer>();
        quad.Shape = EShape.Quad;
        var picture = monitor.AddComponent<CameraPicture>();
        picture.Width = 320;
        picture.Height = 200;
        picture.Source = camera;
        // The picture makes its texture in this step; before it the camera has no target.
        Step();

        var texture = camera.TargetTexture!;
        Assert.Equal((320, 200), (texture.Width, texture.Height));
        Assert.Same(texture, quad.SharedMaterial.MainTexture);
        Assert.True(MaterialLook.Of(quad.SharedMaterial).Unlit);

        // A texture the game gives the camera later is followed.
        var other = new RenderTexture(64, 64);
        camera.TargetTexture = other;
        Step();
        Assert.Same(other, quad.SharedMaterial.MainTexture);

        // The texture it made goes with it.
        camera.TargetTexture = texture;
        SceneObject.Destroy(monitor);
        Step();
        Assert.True(texture.IsReleased);
        Assert.Null(camera.TargetTexture);
    }
}
