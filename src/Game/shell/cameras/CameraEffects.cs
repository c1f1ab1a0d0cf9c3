using Engine;

namespace Valtoria;

/// <summary>The one image effect of a camera's object, shared by the companions that write it.</summary>
internal static class CameraEffects
{
    public static CameraImageEffect Of(SceneObject cameraObject) =>
        cameraObject.GetComponent<CameraImageEffect>() ?? cameraObject.AddComponent<CameraImageEffect>();
}
