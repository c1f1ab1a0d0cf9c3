/*
 * Adds the diagnostic component types to the engine's component registry in a single static call
 * that keeps no state of its own.
 */
using Engine;

namespace Valtoria;

/// <summary>The components of the diagnostic scenes ("Diag_…"). Registering again changes nothing.</summary>
public static class DiagnosticComponents
{
    /// <summary>
    /// The types are named one by one, without any search, so this call covers a new diagnostic
    /// component only once its line is added.
    /// </summary>
    public static void Register()
    {
        ComponentRegistry.Register<BattleNetworkState_Test>();
        ComponentRegistry.Register<Json_Test>();
        ComponentRegistry.Register<CoinDrop_Test>();
        ComponentRegistry.Register<Curve_Test>();
        ComponentRegistry.Register<HeroineSelect_Test>();
        ComponentRegistry.Register<TimeScale_Test>();
        ComponentRegistry.Register<TutorialMan_Test>();
        ComponentRegistry.Register<Tutorial_Test>();
        ComponentRegistry.Register<Rigidbody_Controller_Test>();
        ComponentRegistry.Register<AnimatorLayer_Test>();
        ComponentRegistry.Register<BGM_Test>();
    }
}
