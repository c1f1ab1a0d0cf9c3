/*
 * Builds the battle and cinema camera rigs as nested scene objects, so that camera tests need no
 * content files. Both builders keep the root switched off while the pivots and cameras are
 * attached and add the rig component last, then switch the root on and return that component.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Cameras;

/// <summary>The battle rig's hierarchy as the template lays it out, built in code.</summary>
internal static class CameraRig
{
    public static GameCamera BuildGameCamera(float depth = -9f)
    {
        var root = new SceneObject("GameCamera");
        // With the root inactive, the rig component does not wake before its pivots and cameras
        // are in place.
        root.SetActive(false);
        Transform z = Child(root.Transform, "Pivot Z");
        // The rig takes its starting target depth from this pivot's local z.
        z.LocalPosition = new Vector3(0, 0, depth);
        Transform shake = Child(Child(Child(z, "Pivot XY"), "Walk"), "Shake");
        Transform main = Child(shake, "Main Camera");
        main.Owner.AddComponent<Engine.Camera>();
        main.Owner.AddComponent<MonoColor>();
        Transform hud = Child(main, "HUD Camera");
        hud.Owner.AddComponent<Engine.Camera>();
        hud.Owner.AddComponent<MonoColor>();
        var camera = root.AddComponent<GameCamera>();
        root.SetActive(true);
        return camera;
    }

    public static CinemaCamera BuildCinemaCamera()
    {
        var root = new SceneObject("CinemaCamera");
        root.SetActive(false);
        Transform main = Child(Child(Child(root.Transform, "Arm Z"), "Arm XY"), "Main Camera");
        main.Owner.AddComponent<Engine.Camera>();
        Child(main, "HUD Camera").Owner.AddComponent<Engine.Camera>();
        var camera = root.AddComponent<CinemaCamera>();
        root.SetActive(true);
        return camera;
    }

    private static Transform Child(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        // Without keepWorld the child keeps its local values, so it sits at its parent's origin.
        obj.Transform.SetParent(parent, keepWorld: false);
        return obj.Transform;
    }
}
