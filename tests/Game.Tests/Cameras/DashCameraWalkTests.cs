/*
 * Follows a heroine built from content with the battle camera template. The first test dashes and
 * watches the walk pivot move out and come home; the second checks the resolution scaler that the
 * template carries. Each frame steps the heroines before the camera, so the camera works from her
 * state of that same frame.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using Valtoria;

namespace Game.Tests.Cameras;

/// <summary>The battle camera as the content builds it, following a heroine of the content who dashes.</summary>
public sealed class DashCameraWalkTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(EClass.SwordArt)]
    [InlineData(EClass.BowArt)]
    [InlineData(EClass.HeavyWeapon)]
    public void A_dash_walks_the_camera_ahead_of_her_and_leaving_the_dash_walks_it_back(EClass classes)
    {
        using var heroines = new HeroineFixture();
        Student heroine = heroines.Spawn<Student>(classes);
        GameCamera camera = Resources.Load<Template>("03@Prefabs/Camera/GameCamera")!.Instantiate().GetComponent<GameCamera>()!;
        camera.followee = heroine;
        heroine.followerCamara = camera;
        Transform walk = camera.walkTransform!;
        heroines.Step();

        heroine.Dash();
        float furthest = 0f;
        // 15 frames are a quarter of a second. The furthest reach is kept rather than the last
        // one, because the walk may already be on its way back.
        for (int i = 0; i < 15; i++)
        {
            heroines.Step();
            camera.UpdateFrame(Dt);
            furthest = MathF.Max(furthest, walk.LocalPosition.Length());
        }
        Assert.True(furthest > 0.3f, $"the dash left the camera's walk at {walk.LocalPosition}");

        // Nothing here ends the dash; within these 3 s it has to run out by itself and the walk
        // has to ease home.
        for (int i = 0; i < 180; i++)
        {
            heroines.Step();
            camera.UpdateFrame(Dt);
        }
        Assert.True(walk.LocalPosition.Length() < 0.01f, $"after the dash the walk stays at {walk.LocalPosition}");
    }

    [Fact]
    public void The_battle_camera_carries_its_resolution_scaler_at_full_resolution()
    {
        using var heroines = new HeroineFixture();
        SceneObject rig = Resources.Load<Template>("03@Prefabs/Camera/GameCamera")!.Instantiate();
        KCameraResolutionScaler scaler = rig.GetComponentInChildren<KCameraResolutionScaler>()!;
        Assert.Equal("Main Camera", scaler.Owner.Name);
        Assert.Equal(1f, scaler.renderScale);
        Assert.Same(scaler.Owner.GetComponent<Engine.Camera>(), scaler.camera);
        Assert.Equal(1f, CameraEffects.Of(scaler.Owner).ResolutionScale);
        // A changed scale reaches the camera's effects at once, with no frame stepped in between.
        scaler.renderScale = 0.5f;
        Assert.Equal(0.5f, CameraEffects.Of(scaler.Owner).ResolutionScale);
    }
}
