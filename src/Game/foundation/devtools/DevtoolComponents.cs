/*
 * Passes each test component type to the ComponentRegistry in one call, which has to run before a
 * scene naming one of them is loaded. A new test component needs its own line in Register; helpers
 * such as DataObject and ScrollTargets have none because they do not derive from Component.
 */
using Engine;

namespace Valtoria;

/// <summary>The developer test components that scenes may name; registering again changes nothing.</summary>
public static class DevtoolComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<AAAAAAA>();
        ComponentRegistry.Register<BBBBBBBB>();
        ComponentRegistry.Register<IntroUIButton>();
        ComponentRegistry.Register<Collider2D_test>();
        ComponentRegistry.Register<boundtest>();
        ComponentRegistry.Register<TTTTTTT>();
        ComponentRegistry.Register<NewInputSystem_test>();
        ComponentRegistry.Register<QQQQQQQQQ>();
        ComponentRegistry.Register<ButonPressTest>();
        ComponentRegistry.Register<ModelViewTest>();
        ComponentRegistry.Register<UserDataViewer>();
        ComponentRegistry.Register<MouseLock>();
        ComponentRegistry.Register<MaterialType>();
        ComponentRegistry.Register<EquipItem>();
        ComponentRegistry.Register<ShowMeTheMoney>();
    }
}
