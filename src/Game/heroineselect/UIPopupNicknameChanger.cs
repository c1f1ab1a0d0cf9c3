using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// A change of the account's nickname from the profile window: refused for the current nickname
/// and for 14 days after the last change (the popup then opens on a notice with the days left),
/// otherwise checked like the first nickname and sent as CHANGE_NICKNAME. Leaving it, by any of its
/// buttons or a success, goes back to the profile window.
/// </summary>
public sealed class UIPopupNicknameChanger : UIPopupNickname
{
    public const string TextLength = "닉네임은 최대 8글자입니다.";
    public const string TextSameNickname = "현재 닉네임과 중복됩니다.";
    public const string TextLackOfMerit = "메리트가 부족합니다.";
    public const string TextTimeLimit = "닉네임은 2주 1회만 변경하실 수 있습니다.";
    public const string LeftTimeFormat = "{0}일 후 무료 변경 가능합니다.";
    public static readonly TimeSpan ChangePeriod = TimeSpan.FromDays(14);

    private SceneObject? m_objNicknameInput;
    private SceneObject? m_objNoticeFailed;
    private UIText? m_uiLabelLeftTime;

    public override EPopup Popup => EPopup.NickNameChanger;

    protected override string LengthText => TextLength;

    public bool inputShown => m_objNicknameInput?.ActiveSelf == true;

    public bool noticeShown => m_objNoticeFailed?.ActiveSelf == true;

    public string leftTimeText => m_uiLabelLeftTime?.Text ?? string.Empty;

    public static string FeedbackText(FEEDBACK_CHANGE_NICKNAME feedback) => feedback switch
    {
        FEEDBACK_CHANGE_NICKNAME.SLANG => TextSlang,
        FEEDBACK_CHANGE_NICKNAME.LACK_OF_MERIT => TextLackOfMerit,
        FEEDBACK_CHANGE_NICKNAME.LENGTH => TextLength,
        FEEDBACK_CHANGE_NICKNAME.TIME_LIMIT => TextTimeLimit,
        FEEDBACK_CHANGE_NICKNAME.DUPLICATE => TextDuplicate,
        _ => TextCannotChange,
    };

    /// <summary>Whether 14 days have passed since the last change, by the server's clock.</summary>
    public static bool CheckLastNicknameChange() => RuntimeData.ServerTime.ToUniversalTime() >= NextFreeChange;

    /// <summary>The whole days until the next change (fractions dropped, so 0 in the last day).</summary>
    public static int DaysLeft() => Math.Max(0, (int)(NextFreeChange - RuntimeData.ServerTime.ToUniversalTime()).TotalDays);

    private static DateTime NextFreeChange =>
        DateTimeOffset.FromUnixTimeSeconds(RuntimeData.UserData.AccountData.LastChangeNickNameData).UtcDateTime + ChangePeriod;

    public void OnProcessResponseChangeNickname(ref RESPONSE_CHANGE_NICKNAME msg)
    {
        var feedback = (FEEDBACK_CHANGE_NICKNAME)msg.Feedback;
        if (feedback == FEEDBACK_CHANGE_NICKNAME.SUCCEEDED)
        {
            UISound.Play(CLLP_UI_BUTTON_TOUCH, 1f, 1f);
            OnEscape();
        }
        else
        {
            UISound.Play(CLIP_ERROR, 1f, 1f);
            SetFailedText(FeedbackText(feedback));
            m_objFailed?.SetActive(true);
        }
        Log.Info($"RESPONSE_CHANGE_NICKNAME : {feedback}");
    }

    public void UpdateNicknameInputWidget()
    {
        ResetInput();
        m_objNicknameInput?.SetActive(true);
        m_objNoticeFailed?.SetActive(false);
    }

    public void UpdateNoticeFailed()
    {
        if (m_uiLabelLeftTime != null)
            m_uiLabelLeftTime.Text = string.Format(LeftTimeFormat, DaysLeft());
        m_objNicknameInput?.SetActive(false);
        m_objNoticeFailed?.SetActive(true);
    }

    protected override bool RefuseFirst(string nick)
    {
        if (!string.Equals(nick, RuntimeData.UserData.AccountData.NickName, StringComparison.Ordinal))
            return false;
        Refuse(TextSameNickname);
        return true;
    }

    protected override void Send(string nick) => Global.NetManager.ChangeNickname(nick);

    protected override void Leave()
    {
        Close();
        Global.MainUI?.OpenWindow(EWindow.MyInfo, null);
    }

    protected override void OnInitialize()
    {
        FindNicknameWidgets("Container_Nickname/");
        m_objNicknameInput = FindObject("Container_Nickname");
        m_objNoticeFailed = FindObject("Container_NoticeFailed");
        m_uiLabelLeftTime = Find<UIText>("Container_NoticeFailed/Label");
        Find<UIButton>("Container_NoticeFailed/Button_Confirm")?.onClick.Add(OnClickCancel);
    }

    protected override void OnShow()
    {
        if (CheckLastNicknameChange())
            UpdateNicknameInputWidget();
        else
            UpdateNoticeFailed();
        if (SubscribedWorker(true) is { } worker)
            worker.onProcess_RESPONSE_CHANGE_NICKNAME += OnProcessResponseChangeNickname;
    }

    protected override void OnHide()
    {
        if (SubscribedWorker(false) is { } worker)
            worker.onProcess_RESPONSE_CHANGE_NICKNAME -= OnProcessResponseChangeNickname;
    }
}
