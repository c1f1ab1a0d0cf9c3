using Engine;

namespace Valtoria;

/// <summary>The lane battle's end screens. Registering again changes nothing.</summary>
public static class LaneRewardComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<LoadingPvpWinner>();
        ComponentRegistry.Register<UIWindowLanePhaseReward>();
        ComponentRegistry.Register<UIWindowBattleResult>();
        ComponentRegistry.Register<LanePhaseResultUI>();
    }
}
