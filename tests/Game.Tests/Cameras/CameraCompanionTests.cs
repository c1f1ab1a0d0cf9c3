/*
 * Exercises the parts that work around the camera rigs: zoom areas, greyscale, the cinema camera,
 * the clipping plane, the gyro's angle helpers and the look-over shift. Rigs come from CameraRig,
 * and a StageScope or UnitFixture supplies the world and is disposed when the test ends. Time
 * passes by hand, through Step on a zone or world and UpdateFrame on a camera, so a state set
 * between two calls takes effect on the next one.
 */
using System.Numerics;
using Engine;
using Game.Tests.Stage.Support;
using Game.Tests.Units;
using Valtoria;

namespace Game.Tests.Cameras;

public sealed class CameraCompanionTests
{
    [Fact]
    public void A_zoom_area_reacts_only_to_crossings_in_its_direction_on_its_levels()
    {
        using var stage = new StageScope();
        Unit unit = stage.SpawnMob(EPlayer.Player1, -2f);
        var camera = CameraRig.BuildGameCamera(depth: -9f);
        Battle.Controlee = unit;
        unit.followerCamara = camera;
        var zone = new SceneObject("Zoom").AddComponent<CameraZoomArea>();
        zone._reactDirection = CameraZoomArea.EReactDirection.Right;
        zone._zoomTypo = CameraZoomArea.EZoomTypo.In;
        zone.zoomData = new ZoomData { depth = 3f, speed = 5f };
        zone._reactGroundLevel.Add(stage.Level1);

        // Moves the unit and then steps the zone, which sits at x 0. A crossing is the change of
        // side between two calls, so the order of the At calls is the test itself.
        void At(float x)
        {
            unit.Transform.Position = new Vector3(x, unit.position.Y, 0);
            zone.Step();
        }

        // The first call crosses nothing, so the depth stays.
        At(-2f);
        Assert.Equal(-9f, camera.targetDepth);
        // Crossing to the right adds the zone's depth to the target, -9 + 3 = -6, and hands over
        // its speed.
        At(1f);
        Assert.Equal(-6f, camera.targetDepth);
        Assert.Equal(5f, camera.depthSpeed);
        At(2f);
        // Crossing back to the left goes against the zone's direction and changes nothing.
        At(-1f);
        Assert.Equal(-6f, camera.targetDepth);
        // The zoom adds to the current target and not to the starting depth: -6 + 3 = -3.
        At(1f);
        Assert.Equal(-3f, camera.targetDepth);

        // Out takes the same amount away, but with the level list empty no crossing counts. Once
        // Level1 is listed again, -3 - 3 gives -6.
        zone._zoomTypo = CameraZoomArea.EZoomTypo.Out;
        zone._reactGroundLevel.Clear();
        At(-1f);
        At(1f);
        Assert.Equal(-3f, camera.targetDepth);
        zone._reactGroundLevel.Add(stage.Level1);
        At(-1f);
        At(1f);
        Assert.Equal(-6f, camera.targetDepth);
    }

    [Fact]
    public void Greyscale_reaches_both_rig_cameras_clamped_and_is_off_while_disabled()
    {
        using var world = new UnitFixture();
        var camera = CameraRig.BuildGameCamera();
        var effect = camera.Camera!.Owner.GetComponent<CameraImageEffect>()!;
        var hudEffect = camera.hudCamera!.Owner.GetComponent<CameraImageEffect>()!;
        Assert.Equal(0f, effect.Greyscale);

        camera.grayScaleIntensity = 1.7f;
        Assert.Equal(1f, effect.Greyscale);
        Assert.Equal(1f, hudEffect.Greyscale);
        Assert.Equal(1f, camera.Camera.Owner.GetComponent<MonoColor>()!.material!.GetFloat(MonoColor.BlendProperty));

        // Switching off zeroes the effect but keeps the intensity, so switching on again brings
        // back 1 without setting it anew.
        camera.grayScaleEnable = false;
        Assert.Equal(0f, effect.Greyscale);
        camera.grayScaleEnable = true;
        Assert.Equal(1f, effect.Greyscale);
        // An intensity this close to zero counts as none, and the effect reads exactly 0.
        camera.grayScaleIntensity = 0.000001f;
        Assert.Equal(0f, effect.Greyscale);
    }

    [Fact]
    public void A_cinema_rotation_synced_to_its_target_stays_there()
    {
        using var world = new UnitFixture();
        var cinema = CameraRig.BuildCinemaCamera();
        cinema.targetRotation = MathX.Euler(10, 35, 0);
        cinema.SyncRotation(true);
        // A frame after the sync must not pull the rotation away from its target.
        world.Step();
        cinema.UpdateFrame(1f / 60f);
        Assert.True(MathX.Angle(cinema.targetRotation, cinema.rotation) < 0.01f);

        cinema.targetPosition = new Vector3(4, 2, 0);
        cinema.targetDepth = -12f;
        // 600 frames are 10 s, long enough for position and depth to ease all the way in.
        for (int i = 0; i < 600; i++)
            cinema.UpdateFrame(1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(4, 2, 0), cinema.position) < 0.001f);
        Assert.Equal(-12f, cinema.depth, 2);
    }

    [Fact]
    public void A_clipping_plane_feeds_its_materials_up_to_the_first_unset_slot()
    {
        using var world = new UnitFixture();
        var plane = new SceneObject("Plane").AddComponent<ClippingPlane>();
        plane.Transform.Position = new Vector3(0, 2, 0);
        plane.mat = new Material("a");
        plane.mat2 = new Material("b");
        // The third slot is left unset. Apply stops at the first empty slot, so this fourth
        // material gets no plane although it is set.
        plane.mat4 = new Material("d");
        plane.Apply();
        // The plane is its normal (0, 1, 0) and, as w, minus the normal's dot product with the
        // position: -(1 × 2) = -2.
        Assert.Equal(new Vector4(0, 1, 0, -2), plane.mat.GetVector(ClippingPlane.PlaneProperty));
        Assert.Equal(new Vector4(0, 1, 0, -2), plane.mat2.GetVector(ClippingPlane.PlaneProperty));
        Assert.False(plane.mat4.HasProperty(ClippingPlane.PlaneProperty));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through 360, and from 10 to 350 it is -20. Only the sign
    /// of the row's direction is compared.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    public void Angles_ease_back_the_shorter_way_round(float current, float target, float direction)
    {
        float velocity = 0f;
        float next = GyroInteractiveCamera.SmoothDampAngle(current, target, ref velocity, 2f, 0.1f);
        Assert.Equal(MathF.Sign(direction), MathF.Sign(next - current));
    }

    [Fact]
    public void The_gyro_tilt_is_held_within_its_limit()
    {
        Quaternion start = MathX.Euler(0, 0, 0);
        Quaternion far = MathX.Euler(30, 0, 0);
        // 30 degrees away is cut to the limit of 5, while 3 degrees lies within it and is reached
        // in full.
        Assert.Equal(5f, MathX.Angle(start, GyroInteractiveCamera.RotateTowards(start, far, 5f)), 2);
        Quaternion near = MathX.Euler(3, 0, 0);
        Assert.Equal(3f, MathX.Angle(start, GyroInteractiveCamera.RotateTowards(start, near, 5f)), 2);
    }
}

public sealed class LookOverTests
{
    [Fact]
    public void Looking_up_shifts_the_camera_after_half_a_second_only_towards_a_floor_that_exists()
    {
        using var stage = new StageScope();
        var upperFloor = new SceneObject("Floor2") { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        upperFloor.Transform.Position = new Vector3(0, 4, 0);
        var upper = new SceneObject("GroundLevel2").AddComponent<GroundLevel>();
        upper._level = 2;
        upper._floor = upperFloor.Transform;
        // Runs after the second level and its floor exist, so that looking up has a floor to find.
        stage.Stage.Initialize();

        var heroine = new SceneObject("Heroine").AddComponent<Game.Tests.Hud.PadTestUnit>();
        heroine.unitLogic = new UnitLogic { type = EUnitType.Student };
        heroine.stageDirection = StageDirection.World;
        heroine.Transform.Position = new Vector3(0, 0.05f, 0);
        stage.Host.Step(1f / 60f);
        // The shift depends on the floor the heroine stands on, so that floor is settled and
        // checked before the camera follows her.
        heroine.UpdateFloorAndCeiling();
        Assert.Same(stage.Floor1, heroine.floor);
        var camera = CameraRig.BuildGameCamera();
        camera.followee = heroine;
        Transform main = camera.Camera!.Transform;

        heroine.SetActState(EActState.LookOver);
        heroine.look = 1f;
        // 0.45 s stays short of the half second the look must be held; the next 0.1 s carries it
        // past.
        Step(camera, 0.45f);
        Assert.Equal(Vector3.Zero, camera.nextCameraLocalPosition);
        Step(camera, 0.1f);
        Assert.Equal(GameCamera.LookUpShift, camera.nextCameraLocalPosition);
        // nextCameraLocalPosition is the goal and jumps at once, while the camera's own transform
        // eases towards it.
        Step(camera, 2f);
        Assert.Equal(1.7f, main.LocalPosition.Y, 2);

        // No floor below the first: looking down keeps the shift where it was.
        heroine.look = -1f;
        Step(camera, 0.2f);
        Assert.Equal(GameCamera.LookUpShift, camera.nextCameraLocalPosition);

        heroine.ResetActState(EActState.LookOver);
        Step(camera, 2f);
        Assert.Equal(Vector3.Zero, camera.nextCameraLocalPosition);
        Assert.Equal(0f, main.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Runs whole 60 Hz frames for the given time. The small margin keeps rounding in the summed
    /// time from adding a frame: 0.1 s gives 6 frames, not 7.
    /// </summary>
    private static void Step(GameCamera camera, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f)
            camera.UpdateFrame(1f / 60f);
    }
}
