using Engine;

namespace Valtoria;

/// <summary>The defense battle's screens. Registering again changes nothing.</summary>
public static class DefenseComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<DefenseUI>();
        ComponentRegistry.Register<UIWindowDefense>();
        ComponentRegistry.Register<UIWindowDefenseResult>();
        ComponentRegistry.Register<UIWindowDefenseReward>();
    }
}
