/*
 * Adds the lobby's component types to the engine's ComponentRegistry, one generic call per type,
 * and then hands on to DecorationComponents for its own list. The class keeps no state and nothing
 * here searches for types, so a new lobby component is registered by this method only once it has
 * a line of its own.
 */
using Engine;

namespace Valtoria;

/// <summary>The component types of the lobby, its maps, windows and popups, the match manager and the lobby's stages.</summary>
public static class LobbyComponents
{
    /// <summary>
    /// The list is fixed at compile time: each type argument is checked by the compiler, so
    /// renaming or removing a component class breaks the build here.
    /// </summary>
    public static void Register()
    {
        // The lobby scene, its UI root and maps.
        ComponentRegistry.Register<LobbyManager>();
        ComponentRegistry.Register<LobbyUI>();
        // The base class of the maps has its own entry beside maps derived from it, such as
        // CharacterStanding; neither entry replaces the other.
        ComponentRegistry.Register<LobbyMap>();
        ComponentRegistry.Register<LobbyCamera>();
        // The class adds no members, but its type matters: LobbyManager finds the backdrop's root
        // by asking for exactly this component.
        ComponentRegistry.Register<CharacterStanding>();
        ComponentRegistry.Register<VizovividaSimulator>();
        ComponentRegistry.Register<StatusChart>();
        ComponentRegistry.Register<HexagonLines>();
        ComponentRegistry.Register<Vandrel>();
        ComponentRegistry.Register<VandrelOld>();
        ComponentRegistry.Register<GyroInteractiveCamera>();
        ComponentRegistry.Register<TechnicalRoom>();
        ComponentRegistry.Register<NightMarket>();
        ComponentRegistry.Register<MatchManager>();

        // Bars and small controls.
        ComponentRegistry.Register<UIStatusBar>();
        ComponentRegistry.Register<UINavigationBar>();
        ComponentRegistry.Register<UISideMenu>();
        ComponentRegistry.Register<UILobbyVirtualButtons>();
        ComponentRegistry.Register<UILobbyIconSlot>();
        ComponentRegistry.Register<MainWindowButtons>();
        ComponentRegistry.Register<UIPopupListCustom>();
        ComponentRegistry.Register<UIToggleOption>();
        ComponentRegistry.Register<UIDropdownOption>();
        ComponentRegistry.Register<UIButtonOption>();
        ComponentRegistry.Register<UIPSDifficultySlot>();
        ComponentRegistry.Register<UIPSStageLevelSlot>();
        ComponentRegistry.Register<UITRSkillBlueprintSlot>();
        ComponentRegistry.Register<UITRStudentGearBlueprintSlot>();
        ComponentRegistry.Register<UITRMinionGearBlueprintSlot>();

        // Windows and popups.
        ComponentRegistry.Register<UIWindowMain>();
        ComponentRegistry.Register<UIWindowVizovividaSimulator>();
        ComponentRegistry.Register<UIWindowOption>();
        ComponentRegistry.Register<UIWindowCommunity>();
        ComponentRegistry.Register<UIWindowMerryStory>();
        ComponentRegistry.Register<UIWindowEmpty>();
        ComponentRegistry.Register<UIWindowMining>();
        ComponentRegistry.Register<UIWindowPractice>();
        ComponentRegistry.Register<UIWindowTechnicalRoom>();
        ComponentRegistry.Register<UIPopupMatching>();
        ComponentRegistry.Register<UIPopupWaitForOpponent>();
        ComponentRegistry.Register<UIPopupGameOption>();
        ComponentRegistry.Register<UIPopupMail>();

        // Chained here so that one call to this method also runs the decoration registrations.
        DecorationComponents.Register();
    }
}
