using Engine;

namespace Valtoria;

/// <summary>The stage's scene components that setting and stage scenes may name. Start-up registers them once; registering again changes nothing.</summary>
public static class StageComponents
{
    public static void Register()
    {
        // Placement: levels, sides, slots.
        ComponentRegistry.Register<GroundLevel>();
        ComponentRegistry.Register<ForcesSetting>();
        ComponentRegistry.Register<PlayersSetting>();
        ComponentRegistry.Register<ComputerPlayerDataList>();

        // Layout markers and floor devices.
        ComponentRegistry.Register<Shifter>();
        ComponentRegistry.Register<StageScenePostProcessor>();
        ComponentRegistry.Register<ExcuteBehavior>();
    }
}
