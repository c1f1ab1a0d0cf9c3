using Engine;

namespace Valtoria;

/// <summary>The component and state-behaviour types of heroine select: its scenes, stage heroines, window and nickname popups.</summary>
public static class HeroineSelectComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<HeroineSelectManager>();
        ComponentRegistry.Register<HeroineSelectUI>();
        ComponentRegistry.Register<HeroineSelectMap>();
        ComponentRegistry.Register<KelvanInSelect>();
        ComponentRegistry.Register<KelvanInSelectEventReceiver>();
        ComponentRegistry.Register<ClassSelect>();
        ComponentRegistry.Register<UIWindowHeroineSelect>();
        ComponentRegistry.Register<UIPopupNicknameInput>();
        ComponentRegistry.Register<UIPopupNicknameChanger>();
        StateBehaviourRegistry.Register<HideGear>();
    }
}
