/*
 * Shows the mail frame and ties its button bar's input to its own visibility. The close button and
 * escape share one path through OnEscape, which closes the popup and then raises onEscape.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>The mail popup: a frame with a close button and the lobby's virtual button bar, which acts only while the popup is shown.</summary>
public sealed class UIPopupMail : UIPopup
{
    private UILobbyVirtualButtons? m_uiLobbyVirtualButtons;

    public event Action? onEscape;

    public override EPopup Popup => EPopup.Mail;

    /// <summary>
    /// Looked up on demand, so the wiring or Show can read it even before OnInitialize has filled
    /// the field.
    /// </summary>
    public UILobbyVirtualButtons? lobbyVirtualButtons =>
        m_uiLobbyVirtualButtons ??= FindObject("Lobby_Virtual_Buttons")?.GetComponent<UILobbyVirtualButtons>();

    public override void Show()
    {
        base.Show();
        if (lobbyVirtualButtons != null)
            lobbyVirtualButtons.interactable = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (lobbyVirtualButtons != null)
            lobbyVirtualButtons.interactable = false;
    }

    public override void OnEscape()
    {
        // While the popup is not interactable, escape is ignored: it stays open and onEscape is
        // not raised. Otherwise subscribers run after Close has returned.
        if (!interactable)
            return;
        Close();
        onEscape?.Invoke();
    }

    public void OnClickClose()
    {
        if (interactable)
            OnEscape();
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Close")?.onClick.Add(OnClickClose);
        m_uiLobbyVirtualButtons = FindObject("Lobby_Virtual_Buttons")?.GetComponent<UILobbyVirtualButtons>();
    }
}
