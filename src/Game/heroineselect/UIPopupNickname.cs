using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What both nickname popups share: the input, the failure label and the checks made before a
/// text is sent. A text passes when it is at most 8 characters (UTF-16 code units, so 8 Hangul
/// syllables pass), holds no word of the slang table (case-sensitive, anywhere) and none of the
/// 32 symbols. The symbol check runs even after a length or slang refusal, so its text is the
/// one shown then. The checks are a courtesy: the lobby server makes its own.
/// </summary>
public abstract class UIPopupNickname : UIPopup
{
    public const int MaxLength = 8;
    public const string CLIP_ERROR = "UI_Error_02";
    public const string CLLP_UI_BUTTON_TOUCH = "UI_InGameButton_Touch_01";

    public const string TextHint = "닉네임은 8자 이내로 가능합니다.";
    public const string TextSlang = "사용할 수 없는 단어가 포함되어 있습니다.";
    public const string TextDuplicate = "이미 존재하는 닉네임입니다.";
    public const string TextCannotChange = "닉네임을 변경할 수 없습니다.";

    public const string InputPath = "Container_Nickname/InputField_Nickname";
    public const string FailedPath = "Container_Nickname/Label_Failed";

    /// <summary>The symbols no nickname may hold, searched in this order ("''" is one entry of two apostrophes).</summary>
    public static readonly string[] SpecialSymbols =
    [
        "`", "~", "!", "@", "#", "$", "%", "^", "&", "*", "(", ")", "-", "=", "_", "+",
        "[", "]", "{", "}", "''", "|", "\n", ";", "'", ":", ",", ".", "/", "<", ">", "?",
    ];

    protected UITextField? m_uiInputNickname;
    protected SceneObject? m_objFailed;
    protected UIText? m_uiLabelFailed;
    protected bool checkNick;

    /// <summary>The failure label's text, as the player reads it.</summary>
    public string failedText => m_uiLabelFailed?.Text ?? string.Empty;

    /// <summary>Whether the failure label is shown.</summary>
    public bool failedShown => m_objFailed?.ActiveSelf == true;

    /// <summary>Whether the last confirm's text passed the checks (and was sent).</summary>
    public bool lastCheckPassed => checkNick;

    /// <summary>The text in the input field.</summary>
    public string nickname => m_uiInputNickname?.Value ?? string.Empty;

    /// <summary>This popup's text for a nickname longer than 8 characters.</summary>
    protected abstract string LengthText { get; }

    /// <summary>Sends the checked text to the lobby server.</summary>
    protected abstract void Send(string nick);

    /// <summary>A refusal that comes before the length and slang checks (the changer's current nickname); false to go on.</summary>
    protected virtual bool RefuseFirst(string nick) => false;

    public override void OnEscape()
    {
        if (interactable)
            Leave();
    }

    public void OnClickCancel() => OnEscape();

    /// <summary>Checks the text and, when it passes, sends it unchanged; the popup stays open until the reply.</summary>
    public void OnClickConfirm()
    {
        if (!interactable)
            return;
        string nick = nickname;
        checkNick = true;
        SlangFillter(nick);
        SpecialSymbolsFillter(nick);
        if (!checkNick)
        {
            m_objFailed?.SetActive(true);
            return;
        }
        Send(nick);
    }

    /// <summary>
    /// The first refusal, the length and the slang table. An empty or blank text passes them: the
    /// lobby server judges it and the popup shows its answer.
    /// </summary>
    public void SlangFillter(string nick)
    {
        if (RefuseFirst(nick))
            return;
        if (nick.Length > MaxLength)
        {
            Refuse(LengthText);
            return;
        }
        foreach (Slang slang in Global.DataManager.Slang.datas)
        {
            if (string.IsNullOrEmpty(slang.word))
                continue;
            if (SearchString(nick, slang.word).Length > 0)
            {
                Refuse(TextSlang);
                return;
            }
        }
    }

    public void SpecialSymbolsFillter(string nick)
    {
        foreach (string symbol in SpecialSymbols)
        {
            if (SearchString(nick, symbol).Length > 0)
            {
                Refuse(TextSlang);
                return;
            }
        }
    }

    /// <summary>Every start index at which <paramref name="slang"/> occurs in <paramref name="nick"/> (Knuth–Morris–Pratt, code unit by code unit).</summary>
    public static int[] SearchString(string nick, string slang)
    {
        int m = slang.Length;
        int n = nick.Length;
        if (m == 0 || n < m)
            return [];
        var lps = new int[m];
        ComputeLPSArray(slang, m, lps);
        var found = new List<int>();
        int i = 0;
        int j = 0;
        while (i < n)
        {
            if (slang[j] == nick[i])
            {
                i++;
                j++;
                if (j == m)
                {
                    found.Add(i - j);
                    j = lps[j - 1];
                }
            }
            else if (j != 0)
            {
                j = lps[j - 1];
            }
            else
            {
                i++;
            }
        }
        return [.. found];
    }

    /// <summary>lps[i] = the length of the longest proper prefix of the word that is also a suffix of its first i + 1 characters.</summary>
    public static void ComputeLPSArray(string slang, int m, int[] lps)
    {
        int length = 0;
        lps[0] = 0;
        int i = 1;
        while (i < m)
        {
            if (slang[i] == slang[length])
            {
                lps[i++] = ++length;
            }
            else if (length != 0)
            {
                length = lps[length - 1];
            }
            else
            {
                lps[i++] = 0;
            }
        }
    }

    /// <summary>Closes the popup (the changer also goes back to the profile window).</summary>
    protected virtual void Leave() => Close();

    protected void Refuse(string text)
    {
        UISound.Play(CLIP_ERROR, 1f, 1f);
        SetFailedText(text);
        checkNick = false;
    }

    protected void SetFailedText(string text)
    {
        if (m_uiLabelFailed != null)
            m_uiLabelFailed.Text = text;
    }

    /// <summary>Empties the input and shows the hint in the failure label.</summary>
    protected void ResetInput()
    {
        m_uiInputNickname?.Set(string.Empty, notify: false);
        SetFailedText(TextHint);
        m_objFailed?.SetActive(true);
    }

    protected void FindNicknameWidgets(string buttonRoot)
    {
        m_uiInputNickname = Find<UITextField>(InputPath);
        m_objFailed = FindObject(FailedPath);
        m_uiLabelFailed = Find<UIText>(FailedPath);
        // The field shows what the player types, brackets included, never as colour tags.
        if (m_uiInputNickname?.Label is { } label)
            label.Markup = false;
        Find<UIButton>(buttonRoot + "Button_Cancel")?.onClick.Add(OnClickCancel);
        Find<UIButton>(buttonRoot + "Button_Confirm")?.onClick.Add(OnClickConfirm);
    }

    // The worker subscribed to is kept: at the application's end it may be gone before the popup.
    private NetWorker? m_subscribedWorker;

    protected NetWorker? SubscribedWorker(bool subscribe)
    {
        NetWorker? worker = subscribe ? NetWorker.Instance : m_subscribedWorker;
        m_subscribedWorker = subscribe ? worker : null;
        return worker != null && IsAlive(worker) ? worker : null;
    }
}
