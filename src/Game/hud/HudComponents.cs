using Engine;

namespace Valtoria;

/// <summary>The battle cameras' and the battle HUD's component types, for scenes and templates.</summary>
public static class HudComponents
{
    public static void Register()
    {
        // Cameras.
        ComponentRegistry.Register<GameCamera>();
        ComponentRegistry.Register<CinemaCamera>();
        ComponentRegistry.Register<CameraZoomArea>();
        ComponentRegistry.Register<MonoColor>();
        ComponentRegistry.Register<KCameraResolutionScaler>();
        ComponentRegistry.Register<RTCamera>();
        ComponentRegistry.Register<ClippingPlane>();
    }
}
