using Engine;

namespace Valtoria;

/// <summary>
/// The lobby's UI root: it owns the status bar, the navigation bar and the side menu, gives every
/// lobby window's and popup's events their meaning when it registers, decides what the back key
/// closes, and picks between the currency popup and the shop for a currency button.
/// </summary>
public sealed partial class LobbyUI : MainUI
{
    public const string KEY_RESOURCE_JELLY_INFO = "_keyResourceJellyInfo";
    public const string KEY_RESOURCE_MERIT_INFO = "_keyResourceMeritInfo";

    private UIStatusBar? m_statusBar;
    private UINavigationBar? m_uiNavigationBar;
    private UISideMenu? m_uiSideMenu;

    public UIStatusBar? statusBar => m_statusBar;

    public UINavigationBar? navigationBar => m_uiNavigationBar;

    public UISideMenu? sideMenu => m_uiSideMenu;

    private static LobbyManager? Manager => Lobby.LobbyManager;

    public void ShowStatusBar() => m_statusBar?.Show();

    public void HideStatusBar() => m_statusBar?.Hide();

    /// <summary>
    /// Jelly and Merit show the currency popup on their first two touches and go straight to the
    /// shop from the third on; GreenJelly always shows the popup.
    /// </summary>
    public void OpenResourcePopUp(EResource re)
    {
        string? key = re switch
        {
            EResource.Jelly => KEY_RESOURCE_JELLY_INFO,
            EResource.Merit => KEY_RESOURCE_MERIT_INFO,
            _ => null,
        };
        if (key != null && Preferences.GetInt(key, 0) >= 2)
        {
            Manager?.ResourceToNightMarket(new UIWindowNightMarket.Data(UIWindowNightMarket.ECategory.Resources));
            return;
        }
        OpenPopup(EPopup.Resource, new UIPopupResource.Data(re));
    }

    /// <summary>The back key: the top popup, else the navigation bar slides out, else the window.</summary>
    public override void OnEscape()
    {
        if (listActivePopup.Count > 0)
        {
            EscapeToTop();
            return;
        }
        if (m_uiNavigationBar is { IsActive: true })
        {
            m_uiNavigationBar.SlideOut();
            return;
        }
        activeWindow?.OnEscape();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_statusBar = GetComponentInChildren<UIStatusBar>(includeInactive: true);
        m_uiNavigationBar = GetComponentInChildren<UINavigationBar>(includeInactive: true);
        m_uiSideMenu = GetComponentInChildren<UISideMenu>(includeInactive: true);
        // The bar stands active in the scene; it is switched off first so that showing it runs its
        // show step, which subscribes it to the resource notices.
        m_statusBar?.Owner.SetActive(false);
        m_statusBar?.Show();
        m_uiNavigationBar?.Hide();
        m_uiSideMenu?.Hide();
        WireBars();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_statusBar?.Hide();
    }

    private void WireBars()
    {
        if (m_statusBar != null)
        {
            m_statusBar.onClickNotice += () =>
            {
                if (m_uiSideMenu is { IsActive: true })
                    m_uiSideMenu.ClickNoticeMenu();
                else
                    m_uiSideMenu?.ShowNoticeMenu();
            };
            m_statusBar.onClickNavigation += () =>
            {
                if (m_uiSideMenu is { IsActive: true })
                    m_uiSideMenu.ClickGameMenu();
                else
                    m_uiSideMenu?.ShowGameMenu();
            };
            m_statusBar.onClickJelly += OpenResourcePopUp;
            m_statusBar.onClickMerit += OpenResourcePopUp;
            m_statusBar.onClickGrennJelly += OpenResourcePopUp;
            m_statusBar.onClickOption += () =>
            {
                m_uiSideMenu?.HideAll();
                Manager?.ToOption();
            };
            m_statusBar.onClickCommunity += () =>
            {
                OpenPopup(EPopup.Community, null);
                m_uiNavigationBar?.SlideOut();
            };
        }
        if (m_uiNavigationBar != null)
        {
            m_uiNavigationBar.onClickBattleLog += () => OpenPopup(EPopup.BattleLog, null);
            m_uiNavigationBar.onClickMail += () => OpenPopup(EPopup.Mail, null);
            m_uiNavigationBar.onClickRanking += () => OpenPopup(EPopup.Ranking, null);
        }
        if (m_uiSideMenu != null)
        {
            m_uiSideMenu.onClickRanking += () => HideSideMenuThen(() => Manager?.ToRanking());
            m_uiSideMenu.onClickBattleLog += () => HideSideMenuThen(() => Manager?.ToBattleLog());
            m_uiSideMenu.onClickCommunity += () => m_uiSideMenu.HideAll();
            m_uiSideMenu.onClickWorld += () => HideSideMenuThen(() => LoadingManager.ToWorld(null));
            m_uiSideMenu.onClickEvent += () => HideSideMenuThen(() => Global.MainUI?.OpenWindow(EWindow.MerryStory, null));
        }
    }

    private void HideSideMenuThen(Action action)
    {
        m_uiSideMenu?.HideAll();
        action();
    }
}
