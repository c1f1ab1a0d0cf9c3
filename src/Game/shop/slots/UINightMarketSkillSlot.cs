/*
 * Draws one skill offer and nudges it sideways when a choice is refused. Fill copies a row into
 * the public fields, Clear empties them, and neither touches a widget, so OnUpdate has to follow
 * for the change to show. OnUpdate first picks the icons from classCode and localCodeNo, then sets
 * the sold or unsold look, and last plays a waiting refusal. That refusal is requested through
 * invaild and gated by isTweenPlay, which TweenFinished sets again when the position tween ends.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A skill offer; two of them make one row of the skill list.</summary>
public sealed class UINightMarketSkillSlot : UINightMarketSlot
{
    private static UINightMarketSlot? current;

    public int seed;
    public int skillSeed;
    public string skillName = string.Empty;
    public string classCode = string.Empty;
    public string skillDetail = string.Empty;
    public int localCodeNo;
    public EAvailableClass classes;
    public bool invaild;
    /// <summary>
    /// True means that a nudge may start; it is false while one runs.
    /// </summary>
    public bool isTweenPlay = true;
    /// <summary>
    /// Added to the slot's position when a nudge starts: from (0, 80, 0) the slot moves towards
    /// (10, 80, 0).
    /// </summary>
    public Vector3 v3Movement = new(10f, 0f, 0f);

    private SceneObject? m_objSold;
    private UIPicture? m_uiSpriteClass;
    private UIPicture? m_uiSpriteIconSkill;
    private UITweenPosition? m_tweenPosition;
    private UITweenAlpha? m_tweenAlpha;
    private UIPicture? m_uiSpriteInvaild;

    public bool soldMarkShown => m_objSold?.ActiveSelf == true;

    public string iconSprite => m_uiSpriteIconSkill?.SpriteName ?? string.Empty;

    /// <summary>The emptied state a slot takes before the skill list is rebuilt.</summary>
    public void Clear()
    {
        seed = skillSeed = localCodeNo = 0;
        skillName = classCode = skillDetail = string.Empty;
        classes = EAvailableClass.All;
        isSold = isSelected = false;
    }

    /// <summary>
    /// Filling drops the selection even if the same skill comes back, so a caller that rebuilds or
    /// re-sorts the list has to select again.
    /// </summary>
    public void Fill(SortSkill row)
    {
        seed = row.seed;
        skillSeed = row.skillSeed;
        skillName = row.skillName;
        skillDetail = row.skillDetail;
        classCode = row.classCode;
        localCodeNo = row.localCodeNo;
        classes = row.classes;
        isSold = row.isSold;
        isSelected = false;
    }

    public override void OnClick() => RunClick(ref current);

    public void TweenFinished() => isTweenPlay = true;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objSold = FindObject("Sprite_Sold");
        m_uiSpriteClass = Find<UIPicture>("Sprite_Class");
        m_uiSpriteIconSkill = Find<UIPicture>("Sprite_IconSkill");
        m_tweenPosition = GetComponent<UITweenPosition>();
        m_uiSpriteInvaild = Find<UIPicture>("Sprite_Invaild");
        // The refusal mark fades out by its own alpha tween; it is invisible until a refusal.
        m_tweenAlpha = m_uiSpriteInvaild?.GetComponent<UITweenAlpha>() ?? GetComponent<UITweenAlpha>();
        // The one place where the handler is registered. The nudge in OnUpdate relies on it to set
        // isTweenPlay back to true.
        m_tweenPosition?.onFinished.Add(TweenFinished);
    }

    public override void OnUpdate()
    {
        string? classSprite = classCode switch
        {
            "CD" => "UI_SP_Icon_Character_All",
            "SA" => "UI_SP_Icon_Character_01",
            "BA" => "UI_SP_Icon_Character_02",
            "FA" => "UI_SP_Icon_Character_03",
            "HM" => "UI_SP_Icon_Character_04",
            "PM" => "UI_SP_Icon_Character_05",
            _ => null,
        };
        // An unlisted code leaves the class icon as it was, so a reused slot would go on showing
        // the previous one.
        if (classSprite != null)
            SetSprite(m_uiSpriteClass, classSprite);
        // Code "SA" with number 7 gives "UI_Icon_Skill_SA07"; the number is padded to two digits.
        SetSprite(m_uiSpriteIconSkill, string.Format(CultureInfo.InvariantCulture, "UI_Icon_Skill_{0}{1:D2}", classCode, localCodeNo));

        if (isSold)
        {
            SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Skill_UseSelect" : "UI_SP_Skill_Normal");
            // The sold mark appears while a sold skill is selected; otherwise the background and
            // icon are shown without it.
            SetActive(m_objSold, isSelected);
            SetActive(m_uiSpriteIconSkill, true);
            if (m_uiButtonPurchase != null)
                m_uiButtonPurchase.Interactable = false;
            if (!isSelected)
                SetPurchase(false, false);
        }
        else
        {
            bool buy = isSelected && !isFirstLook;
            SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Skill_Select" : "UI_SP_Skill_Normal");
            UINightMarketGearSlot.Tint(m_uiSpriteBackground, Color.White);
            UINightMarketGearSlot.Tint(m_uiSpriteClass, Color.White);
            SetActive(m_objSold, false);
            SetPurchase(buy, true);
            // The icon and the purchase button take turns: whenever buy is true the icon is
            // hidden, and otherwise it comes back.
            SetActive(m_uiSpriteIconSkill, !buy);
            if (buy)
                SetText(m_uiLabelPurchase, "구매");
            // Comes after buy was read, so the first look still counts for the whole of this
            // refresh.
            EndFirstLook(isSelected);
        }

        // A refusal on an unselected or still moving slot stays pending, since invaild is cleared
        // only inside this block.
        if (invaild && isTweenPlay && isSelected)
        {
            if (m_tweenPosition != null)
            {
                // Taken at each nudge, because the list may have placed the slot elsewhere since
                // the last one.
                m_tweenPosition.From = Transform.LocalPosition;
                m_tweenPosition.To = Transform.LocalPosition + v3Movement;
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
            invaild = false;
            // Closes the gate when a tween will call TweenFinished. With no tween that call
            // wouldn't come, so the gate stays open.
            isTweenPlay = m_tweenPosition == null;
            UISound.Play("UI_InGameButton_Touch_02", 1f, 1f);
        }
    }
}
