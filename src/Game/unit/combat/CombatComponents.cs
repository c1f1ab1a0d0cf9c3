using Engine;

namespace Valtoria;

/// <summary>The combat components that templates may name: the eight projectile kinds and the small effect parts.</summary>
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
    }
}
