using Engine.UI;

namespace Valtoria;

/// <summary>
/// A small navigation-bar popup of the lobby: a close button and the lobby's virtual button bar, which
/// takes input only while the popup is shown. Escape (or the close button) closes it and raises <see cref="onEscape"/>.
/// </summary>
public abstract class UILobbyBarPopup : UIPopup
{
    private UILobbyVirtualButtons? m_uiLobbyVirtualButtons;

    public event Action? onEscape;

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

    protected override void OnInitialize() => Find<UIButton>("Button_Close")?.onClick.Add(OnClickClose);
}
