using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The first nickname of an account, asked for during heroine select: the checks, CREATE_NICKNAME,
/// and the server's refusals as texts. Heroine select's manager handles the same reply before this
/// popup and goes on to the lobby or the tutorial on success.
/// </summary>
public sealed class UIPopupNicknameInput : UIPopupNickname
{
    public const string TextLength = "닉네임은 최대 8자입니다.";

    /// <summary>The heroine chosen when the popup was opened.</summary>
    public sealed class Data : UIData
    {
        public Data(EClass classes) => this.classes = classes;

        public EClass classes { get; }
    }

    private EClass m_classes;

    public override EPopup Popup => EPopup.NickNameInput;

    public EClass classes => m_classes;

    protected override string LengthText => TextLength;

    public override void SetData(UIData? data)
    {
        if (data is Data d)
            m_classes = d.classes;
    }

    /// <summary>The text shown for a refusal of the server.</summary>
    public static string FeedbackText(FEEDBACK_CREATE_NICKNAME feedback) => feedback switch
    {
        FEEDBACK_CREATE_NICKNAME.SLANG => TextSlang,
        FEEDBACK_CREATE_NICKNAME.LENGTH => TextLength,
        FEEDBACK_CREATE_NICKNAME.DUPLICATE => TextDuplicate,
        _ => TextCannotChange,
    };

    public void OnProcessResponseCreateNickname(ref RESPONSE_CREATE_NICKNAME msg)
    {
        var feedback = (FEEDBACK_CREATE_NICKNAME)msg.Feedback;
        Log.Info($"RESPONSE_CREATE_NICKNAME : {msg.NickName}");
        if (feedback == FEEDBACK_CREATE_NICKNAME.SUCCEEDED)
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
        Log.Info($"RESPONSE_CREATE_NICKNAME : {feedback}");
    }

    protected override void Send(string nick) => Global.NetManager.CreateNickName(nick);

    protected override void OnInitialize() => FindNicknameWidgets(string.Empty);

    protected override void OnShow()
    {
        ResetInput();
        if (SubscribedWorker(true) is { } worker)
            worker.onProcessLobby_RESPONSE_CREATE_NICKNAME += OnProcessResponseCreateNickname;
    }

    protected override void OnHide()
    {
        if (SubscribedWorker(false) is { } worker)
            worker.onProcessLobby_RESPONSE_CREATE_NICKNAME -= OnProcessResponseCreateNickname;
    }
}
