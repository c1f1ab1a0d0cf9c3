/*
 * Funnels the back button and the back key into one onEscape event, raised only while the window
 * is interactable; whoever subscribes decides where it leads.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>A full-screen lobby window with a back button only.</summary>
public sealed class UIWindowCommunity : UIWindow
{
    public event Action? onEscape;

    public override EWindow Window => EWindow.Community;

    public override void OnEscape()
    {
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    protected override void OnInitialize() => Find<UIButton>("Panel_TopBar/Button_Back")?.onClick.Add(OnClickBack);
}
