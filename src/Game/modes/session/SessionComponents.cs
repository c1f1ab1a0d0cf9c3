using Engine;

namespace Valtoria;

/// <summary>
/// The battle session's scene components and its hand-overs: the modes' managers, which battle
/// scenes name, the dispatch's view of the running battle, and the matching's success, which starts
/// the mode's scene change. Registering again changes nothing.
/// </summary>
public static class SessionComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<LanePhaseManager>();
        ComponentRegistry.Register<DefenseManager>();
        ComponentRegistry.Register<TutorialManager>();
        ComponentRegistry.Register<TutorialBound>();
        ComponentRegistry.Register<CoinDropManager>();

        UIPopupMatching.onMatched -= BattleEntry.OnMatched;
        UIPopupMatching.onMatched += BattleEntry.OnMatched;
    }
}
