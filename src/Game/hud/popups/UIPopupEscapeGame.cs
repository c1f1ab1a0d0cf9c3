using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>Asks whether to quit the application: the back key and cancel close it, only its escape button quits.</summary>
public sealed class UIPopupEscapeGame : UIPopup
{
    public override EPopup Popup => EPopup.EscapeGame;

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Escape")?.onClick.Add(this, nameof(OnClickEscape));
        Find<UIButton>("Button_Cancel")?.onClick.Add(this, nameof(OnClickCancel));
    }

    public override void OnEscape()
    {
        if (interactable)
            Close();
    }

    public void OnClickCancel()
    {
        if (interactable)
            Close();
    }

    public void OnClickEscape() => Application.Quit();

    /// <summary>The same as the escape button, for binding in the template.</summary>
    public void EscapeGame() => Application.Quit();
}
