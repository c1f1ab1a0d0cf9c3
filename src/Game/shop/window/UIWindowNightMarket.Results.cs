/*
 * Shows the result of a purchase in one of two panels: the gear-box reveal or the costume-set
 * panel. InitializeResults looks up the widgets, hooks up the clicks and saves the tween timings,
 * so it has to run before either panel opens. Opening a panel copies pictures, texts, render
 * texture and positions from the window's detail view, starts the tweens and schedules a delayed
 * call that ends the time in which a click may skip the animation. A skip jumps towards the end
 * state, cancels the delayed calls and plays the result sound itself. Both closing paths hide
 * their panel and then call OnPurchaseProcessing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// What a purchase brought: the gear-box grade reveal and the costume-set panel. Each close starts
// the delivery notice.
public sealed partial class UIWindowNightMarket
{
    /// <summary>
    /// Indexed by the numeric value of EItemGrade, so the order here has to follow the enum: index
    /// 0 gives the D sprite and index 5 the SS sprite. The same names also serve as texture names
    /// under "ItemGrade/".
    /// </summary>
    private static readonly string[] s_gradeSprites =
    [
        "UI_SP_Icon_ItemGrade_D", "UI_SP_Icon_ItemGrade_C", "UI_SP_Icon_ItemGrade_B",
        "UI_SP_Icon_ItemGrade_A", "UI_SP_Icon_ItemGrade_S", "UI_SP_Icon_ItemGrade_SS",
    ];

    private SceneObject? m_objGearBoxPanel;
    private SceneObject? m_objGearBoxParticle;
    private SceneObject? m_objGearBoxParticleSkip;
    private UITextureView? m_uiPanelGearBoxItemGrade;
    private UIPicture? m_uiSpriteGearBoxItemGrade;
    private UIText? m_uiLabelGearBoxItemDesc;
    private UIText? m_uiLabelGearBoxItemPvpDesc;
    private UIText? m_uiLabelFullGearBoxItemDesc;
    private UIButton? m_uiButtonCloseGearBoxPanelBackground;
    /// <summary>
    /// Hit area of the back button. It is switched on when the reveal has run out or was skipped,
    /// and off again on close, so the panel can't be left in the middle of the animation.
    /// </summary>
    private UIHitArea? m_boxColliderGearBoxCloseButton;
    private UIPicture? m_uiSpriteGearBoxType;
    private UIPicture? m_uiSpriteGearBoxClass;
    private UIText? m_uiLabelGearBoxName;
    private UIText? m_uiLabelGearBoxType;
    private UIText? m_uiLabelGearBoxLevel;
    private UITextureView? m_uiTextureGearBox;
    /// <summary>
    /// The slots have fixed meanings that other methods rely on: 0 is the scale of the grade mark,
    /// 2 the moving light, and 1 and 3 to 6 are fades. A slot stays null when its widget isn't
    /// found, so each use checks for that.
    /// </summary>
    private readonly UITween?[] m_gearBoxTweens = new UITween?[7];
    /// <summary>
    /// Durations and delays as first loaded, by the same index as m_gearBoxTweens. A skip
    /// overwrites the live values, and ResetGearBoxTweenValue restores them from here.
    /// </summary>
    private readonly float[] tweenDurationSave = new float[7];
    private readonly float[] tweenDelaySave = new float[7];
    private AnimationCurve? m_animationCurveGrade;
    /// <summary>
    /// Curve of tween 6, lent to the grade mark's scale tween while a skipped reveal plays. The
    /// curve above is the mark's own, put back on close.
    /// </summary>
    private AnimationCurve? m_animationCurveDummy;
    /// <summary>
    /// Seed of the offer shown by the latest reveal. Closing the panel doesn't clear it, so check
    /// gearBoxOpen to learn whether that reveal is still showing.
    /// </summary>
    private int m_revealedOffer;

    private SceneObject? m_objCostumeSetEffectPanel;
    private UITextureView? m_uiTextureSetEffect;
    private UIText? m_uiLabelSetEffect;
    private UIText? m_uiLabelCostumeSetName;
    private UIText? m_uiLabelCostumeSetParts;
    private UIPicture? m_uiSpriteCostumeSetParts;
    private UIPicture? m_uiSpriteCostumeSetIcon;
    private UIPicture? m_uiSpriteCostumeSetBrandLogo;
    private UIPicture? m_uiSpriteCostumeSetBrandText;
    private SceneObject? m_objCostumeGachaEffects;
    private SceneObject? m_objCostumeGachaEffectsSkip;
    /// <summary>
    /// Its Enabled flag is the state of the costume animation: on while a click may skip it, off
    /// once it has ended or been skipped.
    /// </summary>
    private UIHitArea? m_colliderGachaSkip;
    private readonly UITweenAlpha?[] m_costumeTweens = new UITweenAlpha?[3];

    public bool gearBoxOpen => IsOpen(m_objGearBoxPanel);

    public int revealedOffer => m_revealedOffer;

    public string gearBoxGradeSprite => m_uiSpriteGearBoxItemGrade?.SpriteName ?? string.Empty;

    public string gearBoxGradeCaption => m_uiSpriteGearBoxItemGrade?.CaptionText ?? string.Empty;

    /// <summary>Whether the grade shape behind the mark is a picture (and not its resource path drawn as text).</summary>
    public bool gearBoxGradeShapeLoaded => m_uiPanelGearBoxItemGrade?.NamedTexture != null;

    public string gearBoxStatLine => m_uiLabelGearBoxItemDesc?.Text ?? string.Empty;

    public string gearBoxPvpLine => m_uiLabelGearBoxItemPvpDesc?.Text ?? string.Empty;

    public string fullGearBoxLine => m_uiLabelFullGearBoxItemDesc?.Text ?? string.Empty;

    /// <summary>
    /// Comparing with true makes a missing hit area count as not answering, rather than leaving a
    /// null for the caller.
    /// </summary>
    public bool gearBoxBackAnswers => m_boxColliderGearBoxCloseButton?.Enabled == true;

    public bool gearBoxSkippable => m_uiButtonCloseGearBoxPanelBackground?.Interactable == true;

    public bool costumeSetOpen => IsOpen(m_objCostumeSetEffectPanel);

    public string costumeSetEffectText => m_uiLabelSetEffect?.Text ?? string.Empty;

    public bool costumeSetSkippable => m_colliderGachaSkip?.Enabled == true;

    /// <summary>
    /// Widgets are found by path, and one that is missing stays null and is passed over wherever it
    /// is used. Run this while the tweens still hold their loaded values: after a skip and before
    /// the close, it would save the shortened timings as the normal ones.
    /// </summary>
    private void InitializeResults()
    {
        const string Box = "Panel_GearBox/";
        m_objGearBoxPanel = FindObject("Panel_GearBox");
        m_objGearBoxParticle = FindObject(Box + "Purchase/GradeEffects");
        m_objGearBoxParticleSkip = FindObject(Box + "Purchase/GradeEffectsSkip");
        m_uiPanelGearBoxItemGrade = Find<UITextureView>(Box + "Purchase/Grade_Panel");
        m_uiSpriteGearBoxItemGrade = Find<UIPicture>(Box + "Purchase/Sprite_Grade");
        m_uiLabelGearBoxItemDesc = Find<UIText>(Box + "Label_GearExplanation");
        m_uiLabelGearBoxItemPvpDesc = Find<UIText>(Box + "Label_PvP");
        m_uiLabelFullGearBoxItemDesc = Find<UIText>(Box + "Label_FullGearBox");
        m_uiButtonCloseGearBoxPanelBackground = Find<UIButton>(Box + "Texture_Background/Texture_Background");
        m_uiButtonCloseGearBoxPanelBackground?.onClick.Add(OnClickSkipGearBox);
        // The back button is looked up twice: as a hit area, whose Enabled flag decides when it
        // answers, and as a button, which carries the click handler.
        m_boxColliderGearBoxCloseButton = Find<UIHitArea>(Box + "Button_Back");
        Find<UIButton>(Box + "Button_Back")?.onClick.Add(() => OnClickCloseGearBoxPanel(null));
        m_uiSpriteGearBoxType = Find<UIPicture>(Box + "Container_GearInfo/Sprite_Type");
        m_uiSpriteGearBoxClass = Find<UIPicture>(Box + "Container_GearInfo/Sprite_Class");
        m_uiLabelGearBoxName = Find<UIText>(Box + "Container_GearInfo/Label_Name");
        m_uiLabelGearBoxType = Find<UIText>(Box + "Container_GearInfo/Label_Type");
        m_uiLabelGearBoxLevel = Find<UIText>(Box + "Container_GearInfo/Label_Level");
        m_uiTextureGearBox = Find<UITextureView>(Box + "Texture");
        // The index given to each tween here is a contract: SkipGearBoxResult and
        // ResetGearBoxTweenValue treat 0 as the scale tween, and the skip gives 2 a duration of
        // zero.
        m_gearBoxTweens[0] = Find<UITweenScale>(Box + "Purchase/Sprite_Grade");
        m_gearBoxTweens[1] = Find<UITweenAlpha>(Box + "Purchase/Sprite_Grade");
        m_gearBoxTweens[2] = Find<UITweenPosition>(Box + "Purchase/Grade_Panel/Light");
        m_gearBoxTweens[3] = Find<UITweenAlpha>(Box + "Button_Back");
        m_gearBoxTweens[4] = Find<UITweenAlpha>(Box + "Label_GearExplanation");
        m_gearBoxTweens[5] = Find<UITweenAlpha>(Box + "Label_PvP");
        m_gearBoxTweens[6] = Find<UITweenAlpha>(Box + "Label_FullGearBox");
        // A tween that wasn't found saves 0 for both values. They are not used later, because the
        // restoring loop passes over empty slots.
        for (int i = 0; i < 7; i++)
        {
            tweenDurationSave[i] = m_gearBoxTweens[i]?.Duration ?? 0f;
            tweenDelaySave[i] = m_gearBoxTweens[i]?.Delay ?? 0f;
        }
        m_animationCurveGrade = m_gearBoxTweens[0]?.Curve;
        m_animationCurveDummy = m_gearBoxTweens[6]?.Curve;

        const string Set = "Panel_CostumeSet/";
        m_objCostumeSetEffectPanel = FindObject("Panel_CostumeSet");
        m_uiTextureSetEffect = Find<UITextureView>(Set + "Texture");
        m_uiLabelSetEffect = Find<UIText>(Set + "Label_SetEffect");
        m_uiLabelCostumeSetName = Find<UIText>(Set + "Container_CostumeInfo/Label_Name");
        m_uiLabelCostumeSetParts = Find<UIText>(Set + "Container_CostumeInfo/Label_Parts");
        m_uiSpriteCostumeSetParts = Find<UIPicture>(Set + "Container_CostumeInfo/Sprite_Parts");
        m_uiSpriteCostumeSetIcon = Find<UIPicture>(Set + "Container_CostumeInfo/Sprite_SetEffect");
        m_uiSpriteCostumeSetBrandLogo = Find<UIPicture>(Set + "Container_CostumeInfo/Sprite_CostumeBrandLogo");
        m_uiSpriteCostumeSetBrandText = Find<UIPicture>(Set + "Container_CostumeInfo/Sprite_CostumeBrand");
        m_objCostumeGachaEffects = FindObject(Set + "GachaEffects/SetEffects");
        m_objCostumeGachaEffectsSkip = FindObject(Set + "GachaEffects/SetEffectsSkip");
        // This is the same object as the button on the next line. The handler reads the hit area's
        // flag to decide whether a skip is still allowed.
        m_colliderGachaSkip = Find<UIHitArea>(Set + "Texture_Background/Texture_Background");
        Find<UIButton>(Set + "Texture_Background/Texture_Background")?.onClick.Add(() => OnClickSkipCostumeGachaAnimation(null));
        Find<UIButton>(Set + "Button_Back")?.onClick.Add(() => OnClickCloseCostumeSetPanel(null));
        m_costumeTweens[0] = Find<UITweenAlpha>(Set + "Label");
        m_costumeTweens[1] = Find<UITweenAlpha>(Set + "Label_SetEffect");
        m_costumeTweens[2] = Find<UITweenAlpha>(Set + "Button_Back");
    }

    /// <summary>
    /// The stat line and the PvP line of a revealed gear: body gear shows its life, a weapon its
    /// attack factor, each as PvE and PvP products in the system's multiplication order.
    /// </summary>
    public static (string Stat, string Pvp)? GearStatLines(StudentGearInfo gear, StudentGearStatsInfo stats, UnitBalance balance, EItemGrade grade)
    {
        // Tier and grade coefficients are fetched separately for PvE and PvP, so the same gear can
        // show different numbers on its two lines.
        double tPve = balance.GetCoefficientByItemTier(EGameType.Pve, gear.tier);
        double gPve = balance.GetCoefficientByItemGrade(EGameType.Pve, grade);
        double tPvp = balance.GetCoefficientByItemTier(EGameType.Pvp, gear.tier);
        double gPvp = balance.GetCoefficientByItemGrade(EGameType.Pvp, grade);
        double s = balance.statCoefficient;
        if (gear.parts == EGearParts.Body && stats.bodyStats is { } body)
        {
            // Life is the stat coefficient times maxHP, then times tier, then times grade. With a
            // coefficient of 0.5, maxHP 1000, tier 1.2 and grade 1.5 this goes 500, 600, 900. Keep
            // the nesting, since regrouping floating-point products can change the last digits.
            return ("생명력     " + G(gPve * (tPve * (s * body.maxHP))),
                string.Format(CultureInfo.InvariantCulture, "(PvP 시 생명력   {0})", G(gPvp * (tPvp * (s * body.maxHP)))));
        }
        if (gear.parts == EGearParts.Weapon)
        {
            // A weapon shows only the factor of tier times grade, marked with an x. Neither its
            // own attack value nor the stat coefficient enters into it.
            return ("공격력     x" + G(tPve * gPve), string.Format(CultureInfo.InvariantCulture, "(PvP 시 공격력   x{0})", G(tPvp * gPvp)));
        }
        // Reached for parts other than body and weapon, and for body gear without body stats. The
        // caller then writes none of the three text lines.
        return null;
    }

    // At most 15 significant digits, so 1.2 × 1.5 prints 1.8 and not its last binary digit.
    private static string G(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public void OpenGearBoxPanel(int offerSeed)
    {
        m_revealedOffer = offerSeed;
        // The reveal copies the detail, so the detail must show the bought box even when the
        // selection moved on while the request was away.
        if (gearBoxID != offerSeed && m_listGearSlot.FirstOrDefault(s => s.IsActive && s.seed == offerSeed) is { } bought)
        {
            // Both seeds are set before SelectGearSlot, which takes no arguments and so can only
            // learn of the new selection from the window's state. All the copying below depends on
            // this having happened first.
            gearBoxID = bought.seed;
            m_selectedGearSeed = bought.gearSeed;
            SelectGearSlot();
        }
        m_objGearBoxPanel?.SetActive(true);
        CopySprite(m_uiSpriteStudentGearType, m_uiSpriteGearBoxType);
        CopySprite(m_uiSpriteStudentGearAvailableClass, m_uiSpriteGearBoxClass);
        // CopySprite takes over only the sprite name and the caption, so the caption size has to
        // be set here.
        if (m_uiSpriteGearBoxClass != null)
            m_uiSpriteGearBoxClass.CaptionSize = ClassCaptionSize;
        SetLabel(m_uiLabelGearBoxName, m_uiLabelStudentGearName?.Text ?? string.Empty);
        SetLabel(m_uiLabelGearBoxType, m_uiLabelStudentGearType?.Text ?? string.Empty);
        SetLabel(m_uiLabelGearBoxLevel, m_uiLabelStudentGearLevel?.Text ?? string.Empty);
        CheckStringLength(m_uiLabelGearBoxName, 7, -2);
        if (m_uiTextureGearBox != null)
            m_uiTextureGearBox.RenderTexture = m_uiTextureModel?.RenderTexture;
        // The reveal lies exactly over the detail it copies.
        PlaceOver(m_uiSpriteStudentGearType, m_uiSpriteGearBoxType);
        PlaceOver(m_uiSpriteStudentGearAvailableClass, m_uiSpriteGearBoxClass);
        PlaceOver(m_uiLabelStudentGearName, m_uiLabelGearBoxName);
        PlaceOver(m_uiLabelStudentGearType, m_uiLabelGearBoxType);
        PlaceOver(m_uiLabelStudentGearLevel, m_uiLabelGearBoxLevel);
        PlaceOver(m_uiTextureModel, m_uiTextureGearBox);
        // The tweens are played without a rewind, because closing the panel already restored their
        // timings and set them back to the beginning for this opening.
        foreach (UITween? tween in m_gearBoxTweens)
            tween?.PlayForward();

        int grade = (int)m_lastItemGrade;
        // A grade outside the table leaves mark and shape as they were instead of failing on the
        // index. Grade 0, for example, gives the texture name "ItemGrade/UI_SP_Icon_ItemGrade_D".
        if (grade >= 0 && grade < s_gradeSprites.Length)
        {
            if (m_uiSpriteGearBoxItemGrade != null)
            {
                m_uiSpriteGearBoxItemGrade.SpriteName = s_gradeSprites[grade];
                // The grade mark has no art: it carries the grade's letter.
                m_uiSpriteGearBoxItemGrade.Caption = ((EItemGrade)grade).ToString();
            }
            if (m_uiPanelGearBoxItemGrade != null)
                m_uiPanelGearBoxItemGrade.TextureName = "ItemGrade/" + s_gradeSprites[grade];
        }

        // The lines describe the box that was bought, not whatever is selected now.
        NightMarketAvatar? offer = Avatars.FirstOrDefault(o => o.seed == offerSeed);
        UINightMarketGearSlot? slot = m_listGearSlot.FirstOrDefault(s => s.seed == offerSeed);
        // The slot's type comes first, then that of the offer with the same seed, and a plain gear
        // box is assumed if neither is found. The type decides whether stat lines can be shown at
        // all.
        NIGHT_MARKET_ITEM_TYPE type = slot?.boxType ?? offer?.type ?? NIGHT_MARKET_ITEM_TYPE.GEAR_BOX;
        if (type == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX)
        {
            int gearSeed = slot?.gearSeed ?? 0;
            if (Global.DataManager.StudentGear.Get(gearSeed) is { } gear
                && Global.DataManager.StudentGearStats.Get(gear.statsSeed) is { } stats
                && GearStatLines(gear, stats, Global.Configuration.unitBalance, m_lastItemGrade) is { } lines)
            {
                SetLabel(m_uiLabelGearBoxItemDesc, lines.Stat);
                SetLabel(m_uiLabelGearBoxItemPvpDesc, lines.Pvp);
                SetLabel(m_uiLabelFullGearBoxItemDesc, string.Empty);
            }
        }
        else
        {
            SetLabel(m_uiLabelGearBoxItemDesc, string.Empty);
            SetLabel(m_uiLabelGearBoxItemPvpDesc, string.Empty);
            // Only a full gear box gets the note in place of stats. Any other type that isn't a
            // plain gear box ends up with all three lines empty.
            SetLabel(m_uiLabelFullGearBoxItemDesc, type == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX ? "(스텟 정보는 반드렐에서\n    확인하실 수 있습니다)" : string.Empty);
        }

        if (m_uiButtonCloseGearBoxPanelBackground != null)
            m_uiButtonCloseGearBoxPanelBackground.Interactable = true;
        m_objGearBoxParticleSkip?.SetActive(false);
        // The sound falls due at 1.5, inside the time for skipping, which ends at 2.5. A skip can
        // therefore come before or after the sound, and OnClickSkipGearBox handles both. The calls
        // are made by method name, so both methods must keep a form that can be called without
        // arguments.
        CallLater(nameof(GearBoxResultSound), 1.5f);
        CallLater(nameof(AfterGradeShown), 2.5f);
    }

    /// <summary>Moves a copy to the world position of the widget it was copied from.</summary>
    private static void PlaceOver(Component? source, Component? copy)
    {
        if (source != null && copy != null)
            copy.Transform.Position = source.Transform.Position;
    }

    private static void CopySprite(UIPicture? from, UIPicture? to)
    {
        if (from == null || to == null)
            return;
        to.SpriteName = from.SpriteName;
        to.Caption = from.Caption;
    }

    public void GearBoxResultSound() => UISound.Play("UI_EquipPurchaseResult_01", 1f, 1f);

    /// <summary>
    /// End of a reveal that nobody skipped: input passes from the background, which skips, to the
    /// back button, which closes. OnClickSkipGearBox makes the same switch at once.
    /// </summary>
    public void AfterGradeShown()
    {
        if (m_uiButtonCloseGearBoxPanelBackground != null)
            m_uiButtonCloseGearBoxPanelBackground.Interactable = false;
        if (m_boxColliderGearBoxCloseButton != null)
            m_boxColliderGearBoxCloseButton.Enabled = true;
    }

    public void OnClickSkipGearBox()
    {
        // Ignores clicks once the reveal is over or already skipped. The pattern doesn't match
        // null, so a missing button doesn't block the skip.
        if (m_uiButtonCloseGearBoxPanelBackground is { Interactable: false })
            return;
        SkipGearBoxResult();
        // Without this the scheduled GearBoxResultSound would still come due after the skip and
        // play the sound a second time.
        CancelCalls();
        if (m_uiButtonCloseGearBoxPanelBackground != null)
            m_uiButtonCloseGearBoxPanelBackground.Interactable = false;
        if (m_boxColliderGearBoxCloseButton != null)
            m_boxColliderGearBoxCloseButton.Enabled = true;
        m_objGearBoxParticleSkip?.SetActive(true);
        // If the skip comes after 1.5, the sound may already be playing, so it is stopped before
        // being started afresh.
        UISound.Stop();
        UISound.Play("UI_EquipPurchaseResult_01", 1f, 1f);
    }

    public void SkipGearBoxResult()
    {
        m_objGearBoxParticle?.SetActive(false);
        if (m_gearBoxTweens[0] is UITweenScale scale)
        {
            // The mark shrinks from 2.5 instead of the usual 5, which suits the much shorter run.
            // ResetGearBoxTweenValue undoes both this and the curve.
            scale.From = new Vector3(2.5f, 2.5f, 1f);
            scale.Curve = m_animationCurveDummy;
        }
        for (int i = 0; i < 7; i++)
        {
            if (m_gearBoxTweens[i] is not { } tween)
                continue;
            // Everything finishes within 0.1 and the light at once. The new timing is set before
            // the rewind and restart, so that the replay runs with it.
            tween.Duration = i == 2 ? 0f : 0.1f;
            tween.Delay = 0f;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void OnClickCloseGearBoxPanel(SceneObject? go) => OnClickCloseGearBoxPanelResult();

    public void OnClickCloseGearBoxPanelResult()
    {
        m_objGearBoxPanel?.SetActive(false);
        if (m_uiButtonCloseGearBoxPanelBackground != null)
            m_uiButtonCloseGearBoxPanelBackground.Interactable = false;
        if (m_boxColliderGearBoxCloseButton != null)
            m_boxColliderGearBoxCloseButton.Enabled = false;
        m_objGearBoxParticle?.SetActive(true);
        // The saved values go back before the rewind, so that the tweens rest at the start of the
        // full animation and not of the shortened one. The next opening only plays them forward.
        ResetGearBoxTweenValue();
        foreach (UITween? tween in m_gearBoxTweens)
            tween?.ResetToBeginning();
        OnPurchaseProcessing();
    }

    public void ResetGearBoxTweenValue()
    {
        if (m_gearBoxTweens[0] is UITweenScale scale)
        {
            scale.Curve = m_animationCurveGrade;
            // Duration, delay and curve come back from saved values, but this start scale is a
            // constant. If the layout is given another start scale, change it here too, or it will
            // be lost at the first close.
            scale.From = new Vector3(5f, 5f, 1f);
        }
        for (int i = 0; i < 7; i++)
        {
            if (m_gearBoxTweens[i] is not { } tween)
                continue;
            tween.Duration = tweenDurationSave[i];
            tween.Delay = tweenDelaySave[i];
        }
    }

    public void OpenCostumeSetPanel()
    {
        m_objCostumeSetEffectPanel?.SetActive(true);
        UpdateCostumeSetEffectInfo();
    }

    /// <summary>
    /// Name, parts, pictures and render texture are taken from the costume detail as it stands at
    /// this moment, so the detail has to be up to date before the call. The skip state, effects and
    /// tweens are also set anew here, which is why closing needs no reset.
    /// </summary>
    public void UpdateCostumeSetEffectInfo()
    {
        if (m_uiTextureSetEffect != null)
            m_uiTextureSetEffect.RenderTexture = m_uiTextureModel?.RenderTexture;
        SetLabel(m_uiLabelCostumeSetName, m_uiLabelCostumeName?.Text ?? string.Empty);
        SetLabel(m_uiLabelCostumeSetParts, m_uiLabelCostumeParts?.Text ?? string.Empty);
        CopySprite(m_uiSpriteCostumeParts, m_uiSpriteCostumeSetParts);
        CopySprite(m_uiSpriteCostumeSetEffect, m_uiSpriteCostumeSetIcon);
        CopySprite(m_uiSpriteCostumeBrandLogo, m_uiSpriteCostumeSetBrandLogo);
        CopySprite(m_uiSpriteCostumeBrand, m_uiSpriteCostumeSetBrandText);
        CheckStringLength(m_uiLabelCostumeSetName, 9, -2);
        // All but the set-effect icon lie over the detail they copy.
        PlaceOver(m_uiTextureModel, m_uiTextureSetEffect);
        PlaceOver(m_uiLabelCostumeName, m_uiLabelCostumeSetName);
        PlaceOver(m_uiLabelCostumeParts, m_uiLabelCostumeSetParts);
        PlaceOver(m_uiSpriteCostumeParts, m_uiSpriteCostumeSetParts);
        PlaceOver(m_uiSpriteCostumeBrandLogo, m_uiSpriteCostumeSetBrandLogo);
        PlaceOver(m_uiSpriteCostumeBrand, m_uiSpriteCostumeSetBrandText);
        UpdateCostumeSetEffect(m_uiLabelSetEffect);
        UpdateCostumeGachaAnimation();
        if (m_colliderGachaSkip != null)
            m_colliderGachaSkip.Enabled = true;
        m_objCostumeGachaEffects?.SetActive(true);
        m_objCostumeGachaEffectsSkip?.SetActive(false);
        // When this falls due it both ends the time for skipping and plays the result sound. A
        // skip cancels it and plays the sound itself.
        CallLater(nameof(CantSkipCostumeGacha), 1.6f);
    }

    /// <summary>
    /// The text is built from the option type and value of the last item received, not copied from
    /// the detail like the panel's other texts.
    /// </summary>
    public void UpdateCostumeSetEffect(UIText? label) => SetLabel(label, SetOptionText(m_lastItemOptionType, m_lastItemOptionValue, roomForm: false));

    public void UpdateCostumeGachaAnimation()
    {
        foreach (UITweenAlpha? tween in m_costumeTweens)
        {
            // The rewind is needed at each opening, because an earlier showing, skipped or not,
            // leaves the fades at their end.
            tween?.ResetToBeginning();
            tween?.PlayForward();
        }
    }

    public void CantSkipCostumeGacha()
    {
        if (m_colliderGachaSkip != null)
            m_colliderGachaSkip.Enabled = false;
        UISound.Play("UI_EquipPurchaseResult_01", 1f, 1f);
    }

    public void OnClickSkipCostumeGachaAnimation(SceneObject? go)
    {
        // A disabled hit area means the animation has ended or was skipped, so a further click
        // must not play the sound again. A missing hit area lets the click through.
        if (m_colliderGachaSkip is { Enabled: false })
            return;
        if (m_colliderGachaSkip != null)
            m_colliderGachaSkip.Enabled = false;
        m_objCostumeGachaEffects?.SetActive(false);
        m_objCostumeGachaEffectsSkip?.SetActive(true);
        // Unlike the gear reveal, which replays its tweens in a short form, this puts the fades
        // straight at their end, factor 1.
        foreach (UITweenAlpha? tween in m_costumeTweens)
            tween?.Sample(1f, true);
        CancelCalls();
        UISound.Stop();
        UISound.Play("UI_EquipPurchaseResult_01", 1f, 1f);
    }

    public void OnClickCloseCostumeSetPanel(SceneObject? go) => CloseCostumeSetPanel();

    public void CloseCostumeSetPanel()
    {
        m_objCostumeSetEffectPanel?.SetActive(false);
        OnPurchaseProcessing();
    }
}
