/*
 * Makes toolkit components known to ComponentRegistry through one hand-kept list of Register
 * calls, so that scene and template files can refer to them by type name.
 */
namespace Engine.UI;

/// <summary>
/// The toolkit's component types, for scene and template files: each is registered with
/// <see cref="ComponentRegistry"/> under its type name ("UIPicture", "UIButton", …).
/// </summary>
public static class UIComponents
{
    /// <summary>Registers every toolkit component; registering again changes nothing.</summary>
    public static void Register()
    {
        // Types are named one by one with no scan, so a new component that files should be able to
        // name needs its own line here.
        ComponentRegistry.Register<UIScreen>();
        ComponentRegistry.Register<UISheet>();
        ComponentRegistry.Register<UIHitArea>();
        ComponentRegistry.Register<UIElement>();
        ComponentRegistry.Register<UIPicture>();
        ComponentRegistry.Register<UIPolygon>();
        ComponentRegistry.Register<UIText>();
        ComponentRegistry.Register<UITextureView>();
        ComponentRegistry.Register<UIButton>();
        ComponentRegistry.Register<UIToggle>();
        ComponentRegistry.Register<UIProgressBar>();
        ComponentRegistry.Register<UISlider>();
        // UIPopupListItem is not listed: UIPopupList.Open adds it to each label in code and binds
        // it there.
        ComponentRegistry.Register<UIPopupList>();
        ComponentRegistry.Register<UITextField>();
        ComponentRegistry.Register<UIScrollView>();
        ComponentRegistry.Register<UIGrid>();
        ComponentRegistry.Register<UITable>();
        ComponentRegistry.Register<UICenterOnChild>();
        ComponentRegistry.Register<UIRecycledList>();
        ComponentRegistry.Register<UIDragDropItem>();
        ComponentRegistry.Register<UIDragDropContainer>();
        ComponentRegistry.Register<UIEventHooks>();
        ComponentRegistry.Register<UICallbackBinding>();
        // The position, scale and rotation tweens are listed as concrete types; their shared base
        // UITweenVector3 is abstract and has no entry.
        ComponentRegistry.Register<UITweenPosition>();
        ComponentRegistry.Register<UITweenScale>();
        ComponentRegistry.Register<UITweenRotation>();
        ComponentRegistry.Register<UITweenAlpha>();
        ComponentRegistry.Register<UITweenColor>();
        ComponentRegistry.Register<UITweenGroupPlayer>();
        ComponentRegistry.Register<Samples.UISampleScreen>();
    }
}
