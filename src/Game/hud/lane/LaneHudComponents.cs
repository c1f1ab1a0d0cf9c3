using Engine;

namespace Valtoria;

/// <summary>The lane battle's UI root, unit look, scene event receiver, HUD window and versus screen. Registering again changes nothing.</summary>
public static class LaneHudComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<LanePhaseUI>();
        ComponentRegistry.Register<LanePhasePlayer>();
        ComponentRegistry.Register<LanePhaseViewEventReceiver>();
        ComponentRegistry.Register<UIWindowLanePhase>();
        ComponentRegistry.Register<LoadingPvp>();
    }
}
