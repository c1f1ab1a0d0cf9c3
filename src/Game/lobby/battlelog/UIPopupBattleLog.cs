using Engine.UI;

namespace Valtoria;

/// <summary>The small battle-log popup of the navigation bar: a close button and the lobby's virtual button bar, live only while shown.</summary>
public sealed class UIPopupBattleLog : UIPopup
{
    private UILobbyVirtualButtons? m_uiLobbyVirtualButtons;

    public event Action? onEscape;

    public override EPopup Popup => EPopup.BattleLog;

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
