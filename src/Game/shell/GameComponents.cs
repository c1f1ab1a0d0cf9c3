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

    private static void RegisterEngine()
    {
        ComponentRegistry.Register<UIScreen>();
        ComponentRegistry.Register<UISheet>();
        ComponentRegistry.Register<UIElement>();
        ComponentRegistry.Register<UIPicture>();
        ComponentRegistry.Register<UIText>();
        ComponentRegistry.Register<UITextureView>();
        ComponentRegistry.Register<UIHitArea>();
        ComponentRegistry.Register<UIButton>();
        ComponentRegistry.Register<UIToggle>();
        ComponentRegistry.Register<UIEventHooks>();
        ComponentRegistry.Register<UITweenAlpha>();
        ComponentRegistry.Register<UITweenColor>();
        ComponentRegistry.Register<UITweenPosition>();
        ComponentRegistry.Register<UITweenRotation>();
        ComponentRegistry.Register<UITweenScale>();
        ComponentRegistry.Register<UITweenGroupPlayer>();
        ComponentRegistry.Register<ClipPlayer>();
        ComponentRegistry.Register<MoviePlayer>();
        ComponentRegistry.Register<SoundSource>();
        ComponentRegistry.Register<SoundListener>();
        ComponentRegistry.Register<ParticleEmitter>();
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
