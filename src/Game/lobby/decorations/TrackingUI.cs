using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>Keeps a UI object over a world target while a scroll view's window moves (a label riding on a 3D item).</summary>
// Authoring-only: it follows a world object under a scroll view's moves, and no backdrop of this game lays a scrolling list over its world.
public sealed class TrackingUI : Component
{
    public UIScrollView? scrollView;
    public Transform? target;

    /// <summary>Puts the object over the target as the toolkit overlays a world point, at local z 0.</summary>
    public void Follow()
    {
        if (target == null || Camera() is not { } camera)
            return;
        UIOverlay.PlaceOver(Transform, camera, target.Position);
    }

    protected override void OnStart()
    {
        if (scrollView?.Sheet is { } sheet)
            sheet.onClipMove += _ => Follow();
    }

    private static Camera? Camera()
    {
        var cameras = new List<Camera>();
        global::Engine.Camera.AllCameras(cameras);
        return cameras.Find(c => c.TargetTexture == null);
    }
}
