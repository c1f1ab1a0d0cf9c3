using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Each frame casts a unit circle at the origin (distance 0: what it overlaps), draws it and logs and marks every hit.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class Collider2D_test : Component
{
    public const float Radius = 1f;

    [Transient] private readonly PlaneHit[] m_hits = new PlaneHit[16];

    protected override void OnFrame()
    {
        int count = PlanePhysics.CastCircleAll(Vector2.Zero, Radius, Vector2.UnitX, m_hits, 0f);
        DebugDraw.Circle(Vector3.Zero, Radius, Color.White);
        for (int i = 0; i < count; i++)
        {
            var hit = m_hits[i];
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1} {2}", i, hit.Point, hit.Normal));
            DebugDraw.Point(new Vector3(hit.Point, 0f), Color.Red);
        }
    }
}
