using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The sliding heroine card of the main and training-hub windows: "Button_On" slides it open,
/// "Button_Off" back, both buttons wait while it moves, and an open card slides back by itself
/// after a while. The card shows the current heroine's icon, name, division and level.
/// </summary>
public sealed class UICharacterCard
{
    public const string Path = "Container_CharacterInfoPivot/Container_CharacterInfo";
    public static readonly Vector3 OpenPosition = new(-485f, 0f, 0f);
    public const float OpenSeconds = 0.66f;
    public const float CloseSeconds = 0.4f;

    private readonly UITweenPosition? m_tween;
    private readonly UIButton? m_buttonOn;
    private readonly UIButton? m_buttonOff;
    private readonly UIPicture? m_spriteIcon;
    private readonly UIPicture? m_spriteIconTween;
    private readonly UIText? m_labelName;
    private readonly UIText? m_labelClass;
    private readonly UIText? m_labelLevel;
    private readonly List<SceneObject> m_body = new();

    public UICharacterCard(UIControl window)
    {
        m_tween = window.Find<UITweenPosition>(Path);
        m_buttonOn = window.Find<UIButton>(Path + "/Button_On");
        m_buttonOff = window.Find<UIButton>(Path + "/Button_Off");
        m_spriteIcon = window.Find<UIPicture>(Path + "/Sprite_Icon");
        m_spriteIconTween = window.Find<UIPicture>(Path + "/Sprite_IconTween");
        m_labelName = window.Find<UIText>(Path + "/Label_Name");
        m_labelClass = window.Find<UIText>(Path + "/Label_Class");
        m_labelLevel = window.Find<UIText>(Path + "/Label_Level");
        m_tween?.onFinished.Add(Finished);
        // The closed card waits past the layout's right edge with only its handle and icon showing; a
        // window wider than the layout would show the rest of it there, so its body is shown only
        // while it is open or on its way.
        if (m_tween != null)
        {
            Transform card = m_tween.Transform;
            for (int i = 0; i < card.ChildCount; i++)
            {
                SceneObject part = card.GetChild(i).Owner;
                if (part.Name is not ("Button_On" or "Button_Off" or "Sprite_IconTween") && part.ActiveSelf)
                    m_body.Add(part);
            }
        }
        ShowBody(false);
    }

    /// <summary>Seconds since the card was last opened.</summary>
    public float time { get; private set; }

    /// <summary>The card is open and will slide back by itself.</summary>
    public bool canBack { get; private set; }

    public UIText? labelName => m_labelName;

    public UIText? labelLevel => m_labelLevel;

    public UIButton? buttonOn => m_buttonOn;

    public UIButton? buttonOff => m_buttonOff;

    /// <summary>Binds the two card buttons to the window's named handlers.</summary>
    public void Bind(UIControl window, string open, string close)
    {
        m_buttonOn?.onClick.Add(window, open);
        m_buttonOff?.onClick.Add(window, close);
    }

    /// <summary>Shows the heroine of the current session; without her class record the card is left as it is.</summary>
    public void UpdateCharacterInfo()
    {
        SessionData? session = RuntimeData.SessionData;
        if (session == null || !Global.DataManager.Student.TryGet(session.Class, out StudentInfo info) || info == null)
            return;
        string icon = string.Format("UI_SP_Icon_Character_{0:D2}", (int)session.Class);
        if (m_spriteIcon != null)
            m_spriteIcon.SpriteName = icon;
        if (m_spriteIconTween != null)
            m_spriteIconTween.SpriteName = icon;
        if (m_labelClass != null)
            m_labelClass.Text = info.division ?? string.Empty;
        if (m_labelName != null)
            m_labelName.Text = info.name ?? string.Empty;
        if (m_labelLevel != null)
            m_labelLevel.Text = session.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Open()
    {
        ShowBody(true);
        Slide(OpenPosition, OpenSeconds);
        if (m_spriteIconTween != null)
            m_spriteIconTween.Enabled = false;
        m_buttonOn?.Owner.SetActive(false);
        m_buttonOff?.Owner.SetActive(true);
        canBack = true;
        time = 0f;
    }

    public void Close()
    {
        Slide(Vector3.Zero, CloseSeconds);
        if (m_spriteIconTween != null)
            m_spriteIconTween.Enabled = true;
        m_buttonOn?.Owner.SetActive(true);
        m_buttonOff?.Owner.SetActive(false);
        canBack = false;
    }

    public void Finished()
    {
        SetButtons(true);
        if (!canBack)
            ShowBody(false);
    }

    private void ShowBody(bool shown)
    {
        foreach (SceneObject part in m_body)
            part.SetActive(shown);
    }

    /// <summary>One frame: an open card slides back once it has been open longer than <paramref name="closeAfter"/> seconds.</summary>
    public void Step(float deltaTime, float closeAfter)
    {
        time += deltaTime;
        if (time > closeAfter && canBack)
            Close();
    }

    private void Slide(Vector3 to, float seconds)
    {
        SetButtons(false);
        if (m_tween == null)
        {
            SetButtons(true);
            return;
        }
        m_tween.From = m_tween.Transform.LocalPosition;
        m_tween.To = to;
        m_tween.Duration = seconds;
        m_tween.ResetToBeginning();
        m_tween.PlayForward();
    }

    private void SetButtons(bool interactable)
    {
        if (m_buttonOn != null)
            m_buttonOn.Interactable = interactable;
        if (m_buttonOff != null)
            m_buttonOff.Interactable = interactable;
    }
}
