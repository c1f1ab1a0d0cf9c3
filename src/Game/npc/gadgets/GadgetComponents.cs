using Engine;

namespace Valtoria;

/// <summary>The heavy-weapon heroine, her launch points and missile, and her two gadgets, as templates name them.</summary>
public static class GadgetComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<StudentHeavyWeapon>();
        ComponentRegistry.Register<HWMissileLauncher>();
        ComponentRegistry.Register<HWMissile>();
        ComponentRegistry.Register<Drone>();
        ComponentRegistry.Register<Turret>();
    }
}
