using Engine;

namespace Valtoria;

/// <summary>
/// Every game component type that scenes and templates may name (the engine registers its own
/// widgets, players and sources itself). The program and the tests call this once before the
/// first scene; calling it again changes nothing.
/// </summary>
public static class GameComponents
{
    public static void RegisterAll()
    {
        FoundationComponents.Register();
        DevtoolComponents.Register();
        StageComponents.Register();
        UnitComponents.Register();
        CombatComponents.Register();
        HudComponents.Register();
        NpcComponents.Register();
        MonsterComponents.Register();
        LobbyComponents.Register();
        RoomComponents.Register();
        ProfileComponents.Register();
        ShopComponents.Register();
        SessionComponents.Register();
        CharacterComponents.Register();
        GadgetComponents.Register();
        DefenseComponents.Register();
        LaneHudComponents.Register();
        LaneRewardComponents.Register();
        TutorialHudComponents.Register();
        DiagnosticComponents.Register();
        HeroineSelectComponents.Register();
        SampleComponents.Register();
        RegisterShell();
    }

    private static void RegisterShell()
    {
        // Start-up and scenes.
        ComponentRegistry.Register<IntroLogo>();
        ComponentRegistry.Register<IntroEventReceiver>();
        ComponentRegistry.Register<GraphicsQualiyCheck>();
        ComponentRegistry.Register<IntroValtoria>();
        ComponentRegistry.Register<IntroValtoriaEventReceiver>();
        ComponentRegistry.Register<UIIntroValtoria>();
        ComponentRegistry.Register<StaffSceneManager>();
        ComponentRegistry.Register<UIStaffScene>();
        ComponentRegistry.Register<WorldSceneManager>();
        ComponentRegistry.Register<UIWorldScene>();

        // The UI framework, its windows and popups, the ticker.
        ComponentRegistry.Register<MainUI>();
        ComponentRegistry.Register<UIAlphaTarget>();
        ComponentRegistry.Register<UIWindowLoading>();
        ComponentRegistry.Register<UIPopupCommonNotification>();
        ComponentRegistry.Register<UIPopupSystemNotification>();
        ComponentRegistry.Register<UIPopupDisconnected>();
        ComponentRegistry.Register<UIPopupItemDetail>();
        ComponentRegistry.Register<UIPopupCommunity>();
        ComponentRegistry.Register<UISystemToast>();

        // Sound.
        ComponentRegistry.Register<BgmSet>();
        ComponentRegistry.Register<BGMPlayer>();
        ComponentRegistry.Register<NarrationController>();
        ComponentRegistry.Register<UIButtonSound>();
        ComponentRegistry.Register<ParticleSound>();
        ComponentRegistry.Register<skill_sound>();
    }
}
