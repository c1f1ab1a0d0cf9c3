/*
 * Hands the decoration component types to the engine's ComponentRegistry in a single Register
 * call, so that backdrops and templates which name them can be matched to a type.
 */
using Engine;

namespace Valtoria;

/// <summary>The scene movers, rotators and UI anchors that backdrops and templates name.</summary>
public static class DecorationComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<PlanetRotate>();
        // Both ring types add nothing to PlanetRotate, yet each needs its own entry because scenes
        // name them separately.
        ComponentRegistry.Register<BackRing_006_Rotation>();
        ComponentRegistry.Register<BackRing_006_InnerRotation>();
        ComponentRegistry.Register<CRotator>();
        ComponentRegistry.Register<ChildRotationLock>();
        ComponentRegistry.Register<Move>();
        ComponentRegistry.Register<RandomMovement>();
        ComponentRegistry.Register<BackSkyMove>();
        ComponentRegistry.Register<CloudScroll>();
        ComponentRegistry.Register<ScreenPivot>();
        // Of the shuttling props only the two concrete kinds are entered; their base,
        // ShuttleMover, is abstract and cannot be created.
        ComponentRegistry.Register<FighterMover>();
        ComponentRegistry.Register<TargetMover>();
        ComponentRegistry.Register<UIAdaptivePivot>();
        ComponentRegistry.Register<TrackingUI>();
        ComponentRegistry.Register<GetCurrentAni>();
        ComponentRegistry.Register<GetCurrentAnimation>();
        ComponentRegistry.Register<Planet>();
    }
}
