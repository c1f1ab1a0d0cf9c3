using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: a capsule that sinks at one unit per second until a ray of one unit straight down
/// from its middle meets something, and then stands on the point it met.
/// </summary>
public sealed class Rigidbody_Controller_Test : Component
{
    public const float RayLength = 1f;
    public const float FallSpeed = 1f;
    private const int MaxHits = 8;

    [Transient] private CapsuleCollider3D? m_capsule;
    [Transient] private readonly Hit3D[] m_hits = new Hit3D[MaxHits];

    protected override void OnFrame()
    {
        m_capsule ??= GetComponent<CapsuleCollider3D>();
        if (m_capsule == null)
            return;
        // The ray starts inside the capsule itself, which the engine reports at distance 0: the
        // nearest other collider is the one the capsule stands on.
        Hit3D[] hits = m_hits;
        int count = Physics3D.CastRayAll(m_capsule.Bounds.Center, -Vector3.UnitY, hits, RayLength);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Collider == m_capsule)
                continue;
            Transform.Position = hits[i].Point;
            return;
        }
        Transform.Position += -Vector3.UnitY * (FallSpeed * Time.DeltaTime);
    }
}
