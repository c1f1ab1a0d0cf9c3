using Engine;

namespace Valtoria;

/// <summary>
/// The combat components that templates and animator controllers may name: the eight projectile kinds,
/// the small effect parts and the camera-walk state behaviour. Registering again changes nothing.
/// </summary>
public static class CombatComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<ProjectileArrow>();
        ComponentRegistry.Register<ProjectileBullet>();
        ComponentRegistry.Register<ProjectilePierce>();
        ComponentRegistry.Register<ProjectileGuided>();
        ComponentRegistry.Register<ProjectileGun>();
        ComponentRegistry.Register<ProjectileHowitzer>();
        ComponentRegistry.Register<ProjectilePointed>();
        ComponentRegistry.Register<ProjectileBezier>();
        ComponentRegistry.Register<HitColliders>();
        ComponentRegistry.Register<AttachmentEntity>();
        ComponentRegistry.Register<ParticleToTarget>();
        ComponentRegistry.Register<ParabolicMovementViewer>();
        StateBehaviourRegistry.Register<RollbackCameraWalking>();
    }
}
