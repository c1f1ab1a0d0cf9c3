using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Every component type the game's scenes and templates may name: the engine's own widgets,
/// players and sources, and the game's components. The program and the tests call this once
/// before the first scene; calling it again changes nothing.
/// </summary>
public static class GameComponents
{
    public static void RegisterAll()
    {
        RegisterEngine();
        FoundationComponents.Register();
        RegisterShell();
    }

    // The toolkit's widgets and the clip players; sound, movie and effect components register
    // themselves when the engine loads.
    private static void RegisterEngine()
    {
        UIComponents.Register();
        AnimationAssets.Register();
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
