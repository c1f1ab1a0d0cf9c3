/*
 * Enters the component types of the profile, ranking, battle log and account screens in the
 * engine's ComponentRegistry, in one call.
 */
using Engine;

namespace Valtoria;

/// <summary>The component types of the rankings, the battle log, the profile window and the account popups.</summary>
public static class ProfileComponents
{
    public static void Register()
    {
        // Types are listed by hand and nothing here searches for them, so a new component of these
        // screens needs its own line.
        ComponentRegistry.Register<UIWindowRanking>();
        ComponentRegistry.Register<UIRankingPvPSlot>();
        ComponentRegistry.Register<UIRankingDefenseSlot>();
        ComponentRegistry.Register<UIPopupRanking>();
        ComponentRegistry.Register<UIWindowBattleLog>();
        ComponentRegistry.Register<UIBattleLogPvPSlot>();
        ComponentRegistry.Register<UIBattleLogDefenseSlot>();
        ComponentRegistry.Register<UIPopupBattleLog>();
        ComponentRegistry.Register<UIWindowMyInfo>();
        ComponentRegistry.Register<UIMyInfoIconSlot>();
        ComponentRegistry.Register<UIPopupAccountInfo>();
        ComponentRegistry.Register<UIPopupAccountLogout>();
    }
}
