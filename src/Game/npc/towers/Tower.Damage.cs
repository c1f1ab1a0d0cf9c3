/*
 * Lets the base class take the hit first, then borrows a pooled flash under the name resolved at
 * spawn, places it at the tower's position and returns it with ShieldHitSeconds.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// The tower's shield flash where a hit lands, turned against the hit along the tower's facing.
public partial class Tower
{
    public const string ShieldHit = "HD_Shield_Hit";
    public const float ShieldHitSeconds = 0.5f;

    public override void OnDamage(ref DamageData damage)
    {
        base.OnDamage(ref damage);
        if (!CanDamageReceive())
            return;
        if (!TryGetObjectFromPool(m_shieldHitName, EUnitTime.Internal, out SceneObject flash))
            return;
        flash.Transform.Position = position;
        Vector3 against = -new Vector3(damage.direction.X, damage.direction.Y, 0f);
        // The projection leaves only the facing or its opposite: with forward (1,0,0), a hit
        // travelling (-1,0,0) gives (1,0,0), while one travelling (0,1,0) gives zero and leaves
        // the rotation untouched.
        Vector3 along = forward * Vector3.Dot(against, forward);
        if (along.LengthSquared() > 1e-8f)
            flash.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(along), up);
        ReturnObjectToPool(flash, ShieldHitSeconds);
    }
}
