using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraFrustumTests : EngineTest
{
    // Seen from a camera at the origin looking along +Z (60 degrees high, 0.3 to 200): at a depth
    // of 10 the view reaches 10·tan 30° ≈ 5.77 up and down. Each long box has its centre outside
    // one plane; whether it reaches back across that plane decides.
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 1f, 1f, true)]          // wholly inside
    [InlineData(0f, 0f, -5f, 1f, 1f, 12f, true)]         // centre behind the camera, front end past the near plane
    [InlineData(0f, 0f, -5f, 1f, 1f, 8f, false)]         // wholly behind the near plane
    [InlineData(0f, 0f, 250f, 1f, 1f, 120f, true)]       // centre past the far plane, near end before it
    [InlineData(0f, 100f, 10f, 1f, 192f, 1f, true)]      // centre far above, lower end down to 4
    [InlineData(0f, 100f, 10f, 1f, 180f, 1f, false)]     // centre far above, lower end at 10: above the top
    [InlineData(0f, -100f, 10f, 1f, 192f, 1f, true)]     // centre far below, upper end up to -4
    [InlineData(1000f, 0f, 10f, 1998f, 1f, 1f, true)]    // centre far to the side, near end at 1
    [InlineData(0f, 0f, 0f, 5000f, 5000f, 5000f, true)]  // holds the whole view
    public void A_box_counts_as_seen_when_any_part_of_it_reaches_into_the_view(float x, float y, float z, float sx, float sy, float sz, bool seen)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;

        Assert.Equal(seen, CameraFrustum.Of(camera).Intersects(new BoundingBox(new Vector3(x, y, z), new Vector3(sx, sy, sz))));
    }
}
