/*
 * Draws one gear-box offer and plays a short nudge when a choice is refused. The public fields
 * hold the offer, and OnUpdate draws them through SelectedLook or NormalLook, depending on isSold,
 * isSelected and isFirstLook. A refusal is requested by setting invaild; the next OnUpdate that
 * finds the slot selected and no nudge running hands it to PlayNudge. isTweenPlay is the gate
 * between nudges: PlayNudge closes it and TweenFinished, called by the position tween, opens it
 * again. Tint is shared with the other slot kinds.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>A gear-box or full-gear-box offer in the shop's gear list, with the refusal nudge for a box of another heroine.</summary>
public sealed class UINightMarketGearSlot : UINightMarketSlot
{
    public static readonly Color SoldBackground = Color.FromBytes(255, 255, 255, 100);
    public static readonly Color TypeNormal = Color.FromBytes(143, 255, 114, 100);
    public static readonly Color TypeSold = Color.FromBytes(66, 130, 49, 100);
    /// <summary>
    /// A slot standing at (120, 40, 0) is nudged towards (130, 35, 0).
    /// </summary>
    public static readonly Vector3 NudgeOffset = new(10f, -5f, 0f);

    private static UINightMarketSlot? current;

    public int number;
    public int seed;
    public EClass classses;
    public NIGHT_MARKET_ITEM_TYPE boxType;
    public int gearSeed;
    public int gearLevel;
    public int discount;
    public string gearName = string.Empty;
    public EGearParts gearParts;
    /// <summary>
    /// A pending refusal, used up by PlayNudge. If it is set while the slot is unselected or still
    /// moving, it stays set until a later refresh can play it.
    /// </summary>
    public bool invaild;
    /// <summary>
    /// True means a nudge may start, not that one is running. It is false from the start of a nudge
    /// until TweenFinished.
    /// </summary>
    public bool isTweenPlay = true;
    /// <summary>
    /// This and tweenDelay reach the tween through ResetTween alone, so a new value has no effect
    /// until that is called.
    /// </summary>
    public float tweenDuraion = 0.5f;
    public float tweenDelay;

    private UIPicture? m_uiSpriteType;
    private SceneObject? m_objGearInfo;
    private UIText? m_uiLabelLevel;
    private UIText? m_uiLabelName;
    private UIText? m_uiLabelType;
    private UIText? m_uiLabelClass;
    private UITweenPosition? m_tweenPosition;
    private UITweenAlpha? m_tweenAlpha;
    private UIPicture? m_uiSpriteInvaild;

    public UITweenPosition? tweenPosition => m_tweenPosition;

    public string typeSprite => m_uiSpriteType?.SpriteName ?? string.Empty;

    public string typeText => m_uiLabelType?.Text ?? string.Empty;

    public string classText => m_uiLabelClass?.Text ?? string.Empty;

    public bool infoShown => m_objGearInfo?.ActiveSelf == true;

    /// <summary>The emptied state a slot takes before its list is rebuilt.</summary>
    public void Clear()
    {
        number = 0;
        boxType = NIGHT_MARKET_ITEM_TYPE.GEAR;
        seed = 0;
        discount = 1000;
        gearSeed = 0;
        gearName = string.Empty;
        gearParts = 0;
        gearLevel = 0;
        classses = 0;
        isSelected = isSold = invaild = false;
    }

    public override void OnClick() => RunClick(ref current);

    public void TweenFinished() => isTweenPlay = true;

    /// <summary>Aims the position tween at the nudge from where the slot stands now, after the list's entry animation moved it.</summary>
    public void ResetTween()
    {
        if (m_tweenPosition == null)
            return;
        // Clearing first keeps TweenFinished from being registered twice, but it also drops
        // listeners added by other code.
        m_tweenPosition.onFinished.Clear();
        m_tweenPosition.From = Transform.LocalPosition;
        m_tweenPosition.To = Transform.LocalPosition + NudgeOffset;
        m_tweenPosition.Duration = tweenDuraion;
        m_tweenPosition.Delay = tweenDelay;
        isTweenPlay = true;
        m_tweenPosition.onFinished.Add(TweenFinished);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiSpriteType = Find<UIPicture>("Sprite_Type");
        m_objGearInfo = FindObject("GearInfo");
        m_uiLabelLevel = Find<UIText>("GearInfo/Label_Level");
        m_uiLabelName = Find<UIText>("GearInfo/Label_Name");
        m_uiLabelType = Find<UIText>("GearInfo/Label_Type");
        m_uiLabelClass = Find<UIText>("GearInfo/Label_Class");
        m_tweenPosition = GetComponent<UITweenPosition>();
        m_uiSpriteInvaild = Find<UIPicture>("Sprite_InvaildBackground");
        // The refusal mark fades out by its own alpha tween; it is invisible until a refusal.
        m_tweenAlpha = m_uiSpriteInvaild?.GetComponent<UITweenAlpha>() ?? GetComponent<UITweenAlpha>();
        // Without this registration the gate would stay shut after a nudge, and later refusals
        // wouldn't move the slot.
        m_tweenPosition?.onFinished.Add(TweenFinished);
    }

    public override void OnUpdate()
    {
        SetText(m_uiLabelLevel, gearLevel.ToString(CultureInfo.InvariantCulture));
        SetText(m_uiLabelName, gearName);
        string type = string.Empty;
        // Other parts leave the type text empty and the icon as it was.
        switch (gearParts)
        {
            case EGearParts.Weapon:
                SetSprite(m_uiSpriteType, "UI_SP_Icon_Weapon");
                type = "웨폰";
                break;
            case EGearParts.Body:
                SetSprite(m_uiSpriteType, "UI_SP_Icon_BodyArmor");
                type = "바디아머";
                break;
        }
        // Placed after the switch so that a full set overrides the icon and text of whatever
        // gearParts holds.
        if (boxType == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX)
        {
            SetSprite(m_uiSpriteType, "UI_SP_Icon_Equip");
            type = "기어풀세트";
        }
        SetText(m_uiLabelClass, UIWindowNightMarket.HeroineName(classses));
        SetText(m_uiLabelType, type);

        if (isSold)
        {
            Tint(m_uiSpriteBackground, SoldBackground);
            // Must be done before NormalLook, which passes the button's current Interactable on;
            // otherwise a sold slot could keep an enabled button.
            if (m_uiButtonPurchase != null)
                m_uiButtonPurchase.Interactable = false;
            if (isSelected)
                SelectedLook(info: false, buy: true, enabled: false);
            else
                NormalLook(TypeSold);
        }
        else
        {
            Tint(m_uiSpriteBackground, Color.White);
            // On the first look a selected offer gets the selected background but still shows its
            // info, with no button. Once isFirstLook is false, the branch below swaps the info for
            // the button.
            if (isSelected && isFirstLook)
                SelectedLook(info: true, buy: false, enabled: true);
            else if (isSelected)
            {
                SelectedLook(info: false, buy: true, enabled: true);
                SetText(m_uiLabelPurchase, "구매");
            }
            else
                NormalLook(TypeNormal);
            EndFirstLook(isSelected);
        }

        // All three must hold. A refused box that isn't selected doesn't move, and a refusal
        // during a nudge waits for it to end.
        if (invaild && isTweenPlay && isSelected)
            PlayNudge();
    }

    private void SelectedLook(bool info, bool buy, bool enabled)
    {
        SetSprite(m_uiSpriteBackground, "UI_SP_Item_Selected");
        Tint(m_uiSpriteType, Color.Black);
        SetActive(m_objGearInfo, info);
        SetPurchase(buy, enabled);
    }

    /// <summary>
    /// The button is hidden but keeps its enabled state; with no button, false is passed.
    /// </summary>
    private void NormalLook(Color type)
    {
        SetSprite(m_uiSpriteBackground, "UI_SP_Item_Normal");
        Tint(m_uiSpriteType, type);
        SetActive(m_objGearInfo, true);
        SetPurchase(false, m_uiButtonPurchase?.Interactable ?? false);
    }

    /// <summary>
    /// Start and end are read afresh here, so the nudge begins where the slot stands now, even if
    /// the list has moved since ResetTween.
    /// </summary>
    private void PlayNudge()
    {
        if (m_tweenPosition != null)
        {
            m_tweenPosition.onFinished.Clear();
            m_tweenPosition.onFinished.Add(TweenFinished);
            m_tweenPosition.From = Transform.LocalPosition;
            m_tweenPosition.To = Transform.LocalPosition + NudgeOffset;
            m_tweenPosition.ResetToBeginning();
            m_tweenPosition.PlayForward();
        }
        if (m_uiSpriteInvaild != null)
            m_uiSpriteInvaild.Enabled = true;
        if (m_tweenAlpha != null)
        {
            m_tweenAlpha.ResetToBeginning();
            m_tweenAlpha.PlayForward();
        }
        // The request is cleared so that the next refresh doesn't replay it. With a position tween
        // the gate closes until TweenFinished; without one nothing would reopen it, so it stays
        // open.
        invaild = false;
        isTweenPlay = m_tweenPosition == null;
        UISound.Play("UI_InGameButton_Touch_02", 1f, 1f);
    }

    /// <summary>
    /// Accepts null, so callers can pass optional widgets unchecked.
    /// </summary>
    internal static void Tint(UIElement? element, Color color)
    {
        if (element != null)
            element.Color = color;
    }
}
