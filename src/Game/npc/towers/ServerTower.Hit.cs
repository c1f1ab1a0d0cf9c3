/*
 * Delivers the laser's single hit when IFireLaser calls it at full beam width. A line cast between
 * the beam's two ends looks for the target's collider to get a contact point and a side. If the
 * target is not among the results, the hit still goes out with both left at zero.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// The laser's hit: it lands on the target whenever the tower may hit it; the beam's line test
// only says where and from which side.
public partial class ServerTower
{
    partial void HitTarget(Unit aim)
    {
        if (!IsAlive(aim) || m_trfLaserStart is null || m_trfLaserEnd is null)
            return;
        if (Global.DataManager.HitEvent.Get(EHitEventSeed.servertower_attack_1) is not { } hitEvent)
            return;
        Vector3 s = m_trfLaserStart.Position;
        Vector3 e = m_trfLaserEnd.Position;
        int count = PlanePhysics.CastLineAll(new Vector2(s.X, s.Y), new Vector2(e.X, e.Y), m_raycastHit2Ds, HitLayerMask, ETriggerQuery.Include);
        Vector3 point = Vector3.Zero;
        Vector2 direction = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            if (m_raycastHit2Ds[i].Collider is { } collider && TryFindUnitByHitCollider2D(collider, out Unit hit) && ReferenceEquals(hit, aim))
            {
                Vector2 p = m_raycastHit2Ds[i].Point;
                point = new Vector3(p.X, p.Y, 0f);
                // Only the side matters: a target at X 3 and a tower at X 8 give (-1, 0).
                float dx = aim.position.X - position.X;
                direction = dx == 0f ? Vector2.Zero : new Vector2(MathF.Sign(dx), 0f);
                break;
            }
        }
        Array.Clear(m_raycastHit2Ds, 0, count);
        OnHit(hitEvent, aim, ref point, ref direction);
    }
}
