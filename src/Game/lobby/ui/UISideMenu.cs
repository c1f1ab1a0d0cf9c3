using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The lobby's side menu: a notice page (event, update, the community web page) and a game page
/// (rankings, battle log, community, world intro), closed by a touch on its background.
/// </summary>
public sealed class UISideMenu : UIControl
{
    private SceneObject? m_objNoticeMenu;
    private SceneObject? m_objGameMenu;

    public event Action? onClickEvent;
    public event Action? onClickUpdate;
    public event Action? onClickRanking;
    public event Action? onClickBattleLog;
    public event Action? onClickCommunity;
    public event Action? onClickWorld;

    public bool noticePageShown => m_objNoticeMenu?.ActiveSelf == true;

    public bool gamePageShown => m_objGameMenu?.ActiveSelf == true;

    public void ShowNoticeMenu()
    {
        Show();
        m_objNoticeMenu?.SetActive(true);
        m_objGameMenu?.SetActive(false);
    }

    public void ShowGameMenu()
    {
        Show();
        m_objGameMenu?.SetActive(true);
        m_objNoticeMenu?.SetActive(false);
    }

    public void HideAll()
    {
        m_objNoticeMenu?.SetActive(false);
        m_objGameMenu?.SetActive(false);
        Hide();
    }

    /// <summary>The notice button while the menu shows: closes it on its own page, else switches to it.</summary>
    public void ClickNoticeMenu()
    {
        if (!gamePageShown)
        {
            HideAll();
            return;
        }
        m_objGameMenu?.SetActive(false);
        m_objNoticeMenu?.SetActive(true);
    }

    public void ClickGameMenu()
    {
        if (!noticePageShown)
        {
            HideAll();
            return;
        }
        m_objNoticeMenu?.SetActive(false);
        m_objGameMenu?.SetActive(true);
    }

    public void OnClickEvent() => onClickEvent?.Invoke();

    public void OnClickUpdate() => onClickUpdate?.Invoke();

    public void OnClickRanking() => onClickRanking?.Invoke();

    public void OnClickBattleLog() => onClickBattleLog?.Invoke();

    public void OnClickCommunity() => onClickCommunity?.Invoke();

    public void OnClickToWorld() => onClickWorld?.Invoke();

    public void OnClickBackground() => HideAll();

    /// <summary>Opens the community page in the browser; the game stays where it is.</summary>
    public void OnClickToValtoriaCafe() => OpenCommunityPage(ShellPlatform.Settings.CommunityPageUrl);

    /// <summary>
    /// Hands the address to the browser only when it is an absolute http or https address; a
    /// setting with any other scheme (a file, a script, a program) is refused with a log line.
    /// </summary>
    public static bool OpenCommunityPage(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"The community page address '{address}' is not an http or https address; it is not opened");
            return false;
        }
        Application.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    protected override void OnInitialize()
    {
        m_objNoticeMenu = FindObject("Container_NoticeMenu");
        m_objGameMenu = FindObject("Container_GameMenu");
        Bind("Container_NoticeMenu/Button_Event", OnClickEvent);
        Bind("Container_NoticeMenu/Button_Update", OnClickUpdate);
        Bind("Container_NoticeMenu/Button_ValtoriaCafe", OnClickToValtoriaCafe);
        Bind("Container_GameMenu/Button_Ranking", OnClickRanking);
        Bind("Container_GameMenu/Button_BattleLog", OnClickBattleLog);
        Bind("Container_GameMenu/Button_Community", OnClickCommunity);
        Bind("Container_GameMenu/Button_World", OnClickToWorld);
        Bind("Container_Background/Background", OnClickBackground);
    }

    private void Bind(string path, Action handler) => Find<UIButton>(path)?.onClick.Add(handler);
}
