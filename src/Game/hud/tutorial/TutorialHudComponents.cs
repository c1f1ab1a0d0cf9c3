using Engine;

namespace Valtoria;

/// <summary>The tutorial battle's screens and lesson bounds. Registering again changes nothing.</summary>
public static class TutorialHudComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<TutorialUI>();
        ComponentRegistry.Register<TutorialBound>();
        ComponentRegistry.Register<UIWindowTutorial>();
        ComponentRegistry.Register<UIPopupTutorialResult>();
    }
}
