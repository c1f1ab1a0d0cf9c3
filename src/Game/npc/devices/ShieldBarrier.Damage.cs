/*
 * Replaces the wall's default hit effect with a pooled shock: a handler blanks the effect through
 * onPreProcessDamage, and OnDamage places the shock afterwards.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// A hit on the wall shows its shock where it landed, not the unit's default hit effect.
public partial class ShieldBarrier
{
    public const float WallShockSeconds = 3f;

    /// <summary>
    /// Spawning calls SubscribePreDamage each time; this flag keeps a respawned barrier from adding
    /// the handler twice.
    /// </summary>
    [Transient] private bool m_preDamageSubscribed;

    partial void SubscribePreDamage()
    {
        if (m_preDamageSubscribed)
            return;
        onPreProcessDamage += ClearHitEffect;
        m_preDamageSubscribed = true;
    }

    private static void ClearHitEffect(Unit unit, ref DamageData damage) => damage.hitEffect = null;

    public override void OnDamage(ref DamageData damage)
    {
        base.OnDamage(ref damage);
        if (IsActState(EActState.Die) || !TryGetObjectFromPool(WallShock, EUnitTime.Internal, out SceneObject shock))
            return;
        // The shock sits at the wall's X, the hit's Y and the attacker's centre height, or 0
        // without a living attacker.
        float z = beater is { } attacker && IsAlive(attacker) ? attacker.center.Z : 0f;
        shock.Transform.Position = new Vector3(position.X, damage.point.Y, z);
        ReturnObjectToPool(shock, WallShockSeconds);
    }
}
