using Engine.BehaviorTrees;

namespace Engine;

/// <summary>
/// The engine's own component types and asset kinds, registered once per process before
/// anything can be created from data or loaded: <see cref="ComponentRegistry"/> and
/// <see cref="Resources"/> both call <see cref="RegisterBuiltIns"/> from their static set-up,
/// so neither a host nor the game has to remember a set-up call. Registrations outlive
/// <see cref="EngineRuntime.Reset"/>.
/// </summary>
/// <remarks>
/// The sound and movie loaders register themselves when the assembly loads.
/// </remarks>
internal static class EngineModules
{
    private static bool s_registered;

    public static void RegisterBuiltIns()
    {
        // Set first: each module's registration touches the other table, whose static set-up
        // comes back here while this call is still running.
        if (s_registered)
            return;
        s_registered = true;
        PhysicsComponents.Register();
        AnimationAssets.Register();
        TreeAssets.Register();
        MediaModule.Register();
        RenderingComponents.Register();
        UI.UIComponents.Register();
        ComponentRegistry.Register<TimelinePlayer>();
    }
}
