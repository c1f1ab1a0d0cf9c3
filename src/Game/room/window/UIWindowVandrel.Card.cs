using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The heroine card over the room: her class icon, name, division and level, with the ways out to
// the shop and to heroine select. On the skill tab it slides out of the way by itself; only the
// player brings it back, and it keeps where it was between openings.
public sealed partial class UIWindowVandrel
{
    private const string Card = "Container_CharacterInfoPivot/Container_CharacterInfo";
    public static readonly Vector3 CardOutPosition = new(485f, 0f, 0f);
    public const float CardOutSeconds = 0.4f;
    public const float CardInSeconds = 0.66f;

    private SceneObject? m_objCharacterInfo;
    private UITweenPosition? m_tweenCharacterInfo;
    private UIButton? m_uiButtonCharInfoOn;
    private UIButton? m_uiButtonCharInfoOff;
    private UIPicture? m_uiSpriteCharacterIcon;
    private UIPicture? m_uiSpriteCharacterIconTween;
    private UIText? m_uiLabelCharacterName;
    private UIText? m_uiLabelCharacterClass;
    private UIText? m_uiLabelCharacterLevel;
    private bool wasMoved;

    /// <summary>The card's market button: the lobby goes to the shop.</summary>
    public event Action? onClickMarket;

    /// <summary>The lobby binds the stage's set-effect icon update here; the card's slides do not raise it, the stage keeps its icons by focus.</summary>
    public event Action<bool>? onClickCharacterInfo
    {
        add => m_onClickCharacterInfo += value;
        remove => m_onClickCharacterInfo -= value;
    }

    private Action<bool>? m_onClickCharacterInfo;

    /// <summary>The card's heroine button: the lobby leaves for heroine select.</summary>
    public event Action? onClickKelvan;

    /// <summary>The card is slid out.</summary>
    public bool characterCardMoved => wasMoved;

    public string characterNameText => m_uiLabelCharacterName?.Text ?? string.Empty;

    public string characterClassText => m_uiLabelCharacterClass?.Text ?? string.Empty;

    public string characterLevelText => m_uiLabelCharacterLevel?.Text ?? string.Empty;

    public string characterIconSprite => m_uiSpriteCharacterIcon?.SpriteName ?? string.Empty;

    private void InitializeCharacterCard()
    {
        m_objCharacterInfo = FindObject(Card);
        m_tweenCharacterInfo = Find<UITweenPosition>(Card);
        m_tweenCharacterInfo?.onFinished.Add(CharacterTweenAnimationFinished);
        m_uiButtonCharInfoOn = Find<UIButton>(Card + "/Button_On");
        m_uiButtonCharInfoOff = Find<UIButton>(Card + "/Button_Off");
        m_uiButtonCharInfoOn?.onClick.Add(OnClickCharInfoBack);
        m_uiButtonCharInfoOff?.onClick.Add(OnClickCharInfoFront);
        m_uiSpriteCharacterIcon = Find<UIPicture>(Card + "/Sprite_Icon");
        m_uiSpriteCharacterIconTween = Find<UIPicture>(Card + "/Sprite_IconTween");
        m_uiLabelCharacterName = Find<UIText>(Card + "/Label_Name");
        m_uiLabelCharacterClass = Find<UIText>(Card + "/Label_Class");
        m_uiLabelCharacterLevel = Find<UIText>(Card + "/Label_Level");
        Find<UIButton>(Card + "/Button_Market")?.onClick.Add(OnClickToMarket);
        Find<UIButton>(Card + "/Button_Kelvan")?.onClick.Add(OnClickToKelvan);
    }

    /// <summary>Shows the current heroine; without her class record the card keeps what it showed.</summary>
    private void UpdateCharacterInfo()
    {
        if (Session is { } session && Global.DataManager.Student.TryGet(session.Class, out var info) && info != null)
        {
            string icon = string.Format(CultureInfo.InvariantCulture, "UI_SP_Icon_Character_{0:D2}", (int)session.Class);
            if (m_uiSpriteCharacterIcon != null)
                m_uiSpriteCharacterIcon.SpriteName = icon;
            if (m_uiSpriteCharacterIconTween != null)
                m_uiSpriteCharacterIconTween.SpriteName = icon;
            SetText(m_uiLabelCharacterClass, info.division ?? string.Empty);
            SetText(m_uiLabelCharacterName, info.name ?? string.Empty);
            SetText(m_uiLabelCharacterLevel, session.Level.ToString(CultureInfo.InvariantCulture));
        }
        // The skill page needs the room the card takes.
        if (m_category == ECategory.StudentSkill && !wasMoved)
            OnClickCharInfoBack();
    }

    /// <summary>Slides the card out, leaving its small icon and the button that brings it back.</summary>
    public void OnClickCharInfoBack()
    {
        MoveCard(CardOutPosition, CardOutSeconds);
        if (m_uiSpriteCharacterIconTween != null)
            m_uiSpriteCharacterIconTween.Enabled = true;
        m_uiButtonCharInfoOn?.Owner.SetActive(false);
        m_uiButtonCharInfoOff?.Owner.SetActive(true);
        wasMoved = true;
    }

    /// <summary>Slides the card back in.</summary>
    public void OnClickCharInfoFront()
    {
        MoveCard(Vector3.Zero, CardInSeconds);
        if (m_uiSpriteCharacterIconTween != null)
            m_uiSpriteCharacterIconTween.Enabled = false;
        m_uiButtonCharInfoOn?.Owner.SetActive(true);
        m_uiButtonCharInfoOff?.Owner.SetActive(false);
        wasMoved = false;
    }

    // Neither card button takes a click until the slide has finished.
    private void MoveCard(Vector3 to, float seconds)
    {
        SetCardButtons(false);
        if (m_tweenCharacterInfo == null)
        {
            if (m_objCharacterInfo != null)
                m_objCharacterInfo.Transform.LocalPosition = to;
            CharacterTweenAnimationFinished();
            return;
        }
        m_tweenCharacterInfo.From = m_tweenCharacterInfo.Transform.LocalPosition;
        m_tweenCharacterInfo.To = to;
        m_tweenCharacterInfo.Duration = seconds;
        m_tweenCharacterInfo.ResetToBeginning();
        m_tweenCharacterInfo.PlayForward();
    }

    public void CharacterTweenAnimationFinished() => SetCardButtons(true);

    private void SetCardButtons(bool on)
    {
        if (m_uiButtonCharInfoOn != null)
            m_uiButtonCharInfoOn.Interactable = on;
        if (m_uiButtonCharInfoOff != null)
            m_uiButtonCharInfoOff.Interactable = on;
    }

    /// <summary>To the shop; selling ends first so no tick is left behind.</summary>
    public void OnClickToMarket()
    {
        if (m_isTradeMode)
            TradeModeOff();
        onClickMarket?.Invoke();
    }

    public void OnClickToKelvan() => onClickKelvan?.Invoke();
}
