/*
 * Relays three button clicks as events behind one shared flag. OnInitialize attaches the click
 * methods, the owning popup switches the flag in its Show and Hide, and LobbyUI.WireVirtualButtons
 * subscribes what each event does.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The bar of three buttons (navigation, community, option) that the lobby's small popups carry
/// under "Lobby_Virtual_Buttons". It raises its events only while its popup is shown.
/// </summary>
public sealed class UILobbyVirtualButtons : UIControl, IUIInteractable
{
    private UIButton? m_uiButtonNavigation;
    private UIButton? m_uiButtonCommunity;
    private UIButton? m_uiButtonOption;
    /// <summary>
    /// Starts false, so clicks are dropped, not queued, until the popup's Show sets it. The
    /// buttons' own state is not touched.
    /// </summary>
    private bool m_interactable;

    public event Action? onClickNavigation;
    public event Action? onClickCommnity;
    public event Action? onClickOption;

    public bool interactable
    {
        get => m_interactable;
        set => m_interactable = value;
    }

    /// <summary>
    /// Looked up on first read and then kept; a failed lookup is not remembered, so the next read
    /// searches again.
    /// </summary>
    public UIButton? buttonNavigation => m_uiButtonNavigation ??= Find<UIButton>("Button_Navigation");

    public UIButton? buttonCommunity => m_uiButtonCommunity ??= Find<UIButton>("Button_Community");

    public UIButton? buttonOption => m_uiButtonOption ??= Find<UIButton>("Button_Option");

    public void OnClickNavigation()
    {
        if (m_interactable)
            onClickNavigation?.Invoke();
    }

    public void OnClickCommunity()
    {
        if (m_interactable)
            onClickCommnity?.Invoke();
    }

    public void OnClickOption()
    {
        if (m_interactable)
            onClickOption?.Invoke();
    }

    protected override void OnInitialize()
    {
        buttonNavigation?.onClick.Add(OnClickNavigation);
        buttonCommunity?.onClick.Add(OnClickCommunity);
        buttonOption?.onClick.Add(OnClickOption);
    }
}
