namespace Valtoria;

/// <summary>The mining window; its template carries what it shows, and the back key returns to the main window.</summary>
public sealed class UIWindowMining : UIWindow
{
    public override EWindow Window => EWindow.Mining;

    public override void OnEscape()
    {
        if (interactable)
            Global.MainUI?.OpenWindow(EWindow.Main, null);
    }
}
