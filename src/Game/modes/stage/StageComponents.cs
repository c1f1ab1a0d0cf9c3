using Engine;

namespace Valtoria;

/// <summary>The stage's scene components that setting and stage scenes may name. Start-up registers them once; registering again changes nothing.</summary>
public static class StageComponents
{
    public static void Register()
    {
        // The battle and its stage.
        ComponentRegistry.Register<GameManager>();
        ComponentRegistry.Register<StageManager>();

        // Placement: levels, sides, slots, boundaries.
        ComponentRegistry.Register<GroundLevel>();
        ComponentRegistry.Register<ForcesSetting>();
        ComponentRegistry.Register<PlayersSetting>();
        ComponentRegistry.Register<ComputerPlayerDataList>();
        ComponentRegistry.Register<StageBoundary>();

        // Spawn schedules and points.
        ComponentRegistry.Register<UnitSpawnGroup>();
        ComponentRegistry.Register<UnitSpawn>();
        ComponentRegistry.Register<UnitGen>();
        ComponentRegistry.Register<SpawnPoint>();
        ComponentRegistry.Register<NamedSpawnPoint>();

        // Layout markers and floor devices.
        ComponentRegistry.Register<Shifter>();
        ComponentRegistry.Register<StageScenePostProcessor>();
        ComponentRegistry.Register<ExcuteBehavior>();
    }
}
