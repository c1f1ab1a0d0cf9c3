namespace Valtoria;

/// <summary>The practice window; its template carries what it shows, and the back key does nothing there.</summary>
public sealed class UIWindowPractice : UIWindow
{
    public override EWindow Window => EWindow.Practice;
}
