namespace Valtoria;

/// <summary>A placeholder window of the lobby's window set; the back key returns to the main window.</summary>
public sealed class UIWindowEmpty : UIWindow
{
    public override EWindow Window => EWindow.Empty;

    public override void OnEscape()
    {
        if (interactable)
            Global.MainUI?.OpenWindow(EWindow.Main, null);
    }
}
