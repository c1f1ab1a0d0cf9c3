using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The community popup: three tabs whose buttons play their select and unselect tweens, a close
/// button, and the lobby's virtual button bar, which takes input only while the popup is shown.
/// </summary>
public sealed class UIPopupCommunity : UIPopup
{
    public enum ETab
    {
        OnlineFriends = 0,
        Message = 1,
        Friends = 2,
    }

    private readonly Dictionary<ETab, (UIButton? Button, UITweenGroupPlayer? Select, UITweenGroupPlayer? Unselect)> m_dicTabButtonData = new();
    private IUIInteractable? m_uiLobbyVirtualButtons;
    private ETab m_tab = ETab.OnlineFriends;

    public override EPopup Popup => EPopup.Community;

    public ETab tab => m_tab;

    /// <summary>The lobby's virtual button bar under "Lobby_Virtual_Buttons", when the template has one.</summary>
    public IUIInteractable? lobbyVirtualButtons => m_uiLobbyVirtualButtons;

    public override void Show()
    {
        base.Show();
        if (m_uiLobbyVirtualButtons != null)
            m_uiLobbyVirtualButtons.interactable = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (m_uiLobbyVirtualButtons != null)
            m_uiLobbyVirtualButtons.interactable = false;
    }

    /// <summary>Plays the select tween of the current tab and the unselect tweens of the others.</summary>
    public override void OnUpdate()
    {
        foreach (var (key, data) in m_dicTabButtonData)
        {
            UITweenGroupPlayer? player = key == m_tab ? data.Select : data.Unselect;
            player?.Play(forward: true);
        }
    }

    public void OnClickTab(ETab tab)
    {
        m_tab = tab;
        OnUpdate();
    }

    public void OnClickClose()
    {
        if (interactable)
            OnEscape();
    }

    public override void OnEscape()
    {
        if (interactable)
            Close();
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Close")?.onClick.Add(OnClickClose);
        AddTab(ETab.OnlineFriends, "Container_Tab/Button_Online_Friends");
        AddTab(ETab.Message, "Container_Tab/Button_Message");
        AddTab(ETab.Friends, "Container_Tab/Button_Friends");
        m_uiLobbyVirtualButtons = FindObject("Lobby_Virtual_Buttons")?.GetComponent<IUIInteractable>();
    }

    private void AddTab(ETab tab, string path)
    {
        UIButton? button = Find<UIButton>(path);
        m_dicTabButtonData[tab] = (button, Find<UITweenGroupPlayer>(path + "/TweenSelect"), Find<UITweenGroupPlayer>(path + "/TweenUnselect"));
        button?.onClick.Add(() => OnClickTab(tab));
    }
}
