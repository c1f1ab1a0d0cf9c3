using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Each frame logs the extents and size of a unit box at the origin, draws it and logs how many plane colliders overlap it.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class TTTTTTT : Component
{
    private static readonly BoundingBox s_box = new(Vector3.Zero, Vector3.One);

    [Transient] private readonly PlaneCollider[] m_overlaps = new PlaneCollider[32];

    protected override void OnFrame()
    {
        Log.Info("Extents : " + s_box.Extents.ToString(null, CultureInfo.InvariantCulture));
        Log.Info("size : " + s_box.Size.ToString(null, CultureInfo.InvariantCulture));
        DebugDraw.Box(s_box, Color.Yellow);
        int count = PlanePhysics.OverlapBox(Vector2.Zero, new Vector2(s_box.Size.X, s_box.Size.Y), 0f, m_overlaps);
        Log.Info(count.ToString(CultureInfo.InvariantCulture));
    }
}
