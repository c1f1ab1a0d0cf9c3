/*
 * Turns the chosen product of the current tab into what the detail area shows. The Select methods
 * mark the slots of their tab, fill its texts, write the price strip, refresh the sold state and
 * start the list animation; tabs with a model also update the preview. They read the chosen seeds,
 * such as skillID or gearBoxID, from the window's shared state, so these must be set before the
 * call, and 0 means nothing is chosen. InitializeDetails must run first to find the widgets. The
 * skill tab has its own price strip and a movie that fades out when it ends.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The selected product's details: slot marks, the preview, the detail panel of each tab, the
// price strip and the skill movie.
public sealed partial class UIWindowNightMarket
{
    /// <summary>The widgets of one price strip.</summary>
    private struct SaleInfo
    {
        /// <summary>
        /// Found at the strip's own path, with the other four widgets below it. The skill panel
        /// shows and hides its strip through this one.
        /// </summary>
        public UIPicture? Background;
        public UIText? Price;
        public UIPicture? PayType;
        public UIText? DiscountPercent;
        public UIText? Discount;
    }

    /// <summary>
    /// The strip for every tab that does not use the skill strip below.
    /// </summary>
    private SaleInfo m_saleInfo;
    private SaleInfo m_saleInfoSkill;
    /// <summary>
    /// Written while a skill or a gear is drawn in detail. Clearing the selection here leaves the
    /// earlier value in place.
    /// </summary>
    private EAvailableClass m_selectedItemClass;

    // Skill detail.
    private UIPicture? m_uiSpriteIconSkill;
    private UIText? m_uiLabelSkillName;
    private SceneObject? m_objSkillInfo;
    /// <summary>
    /// Row i is filled from level description i of the skill, and its widgets sit under the
    /// container numbered i + 1.
    /// </summary>
    private readonly SkillRow[] m_skillRows = new SkillRow[3];
    private UIPicture? m_uiSpriteSkillAvailableClass;
    private UIText? m_uiLabelSkillAvailableClass;
    private UITweenScale? m_uiTweenScaleSkillAvailableClass;
    private UIButton? m_uiButtonPlaySkill;
    private SceneObject? m_objVideoPanel;
    private MoviePlayer? m_videoSkill;
    private RenderTexture? m_skillMovieTexture;
    /// <summary>
    /// Kept so that choosing another skill can stop a fade that is still waiting to close the movie
    /// panel.
    /// </summary>
    private Routine? m_routineFade;
    /// <summary>
    /// Width and height of the movie texture when the screen widget is absent.
    /// </summary>
    private const int SkillMovieWidth = 500;
    private const int SkillMovieHeight = 280;
    private UITweenAlpha? m_tweenAlphaFade;
    /// <summary>
    /// True while a fade may still start. CheckSkillMovie clears it when it starts one, so each
    /// showing of the movie fades once.
    /// </summary>
    private bool m_bFadeSkillMovie;
    /// <summary>
    /// Two layouts for a skill row: the first pair of positions is for an entry with an effect
    /// text, the NoEff pair for one without.
    /// </summary>
    private Vector3 v3PositionDP;
    private Vector3 v3PositionInfo;
    private Vector3 v3PositionDPNoEff;
    private Vector3 v3PositionInfoNoEff;

    private struct SkillRow
    {
        public UIText? Level;
        public UIText? DP;
        public UIText? DPInfo;
        public UIText? Info;
        public UIText? Effect;
    }

    // Gear detail.
    private UIPicture? m_uiSpriteStudentGearType;
    private UIText? m_uiLabelStudentGearName;
    private UIText? m_uiLabelStudentGearType;
    private UIText? m_uiLabelStudentGearLevel;
    private UIText? m_uiLabelStudentGearAvailableClass;
    private UIPicture? m_uiSpriteStudentGearAvailableClass;
    private UITweenScale? m_uiTweeneScaleStudentGearAvailableClass;
    private UIButton? m_uiButtonGearProbabiltyDetail;

    // Minion detail.
    private UIPicture? m_uiSpriteMinionParts;
    private UIText? m_uiLabelMinionName;
    private UIText? m_uiLabelMinionParts;
    private UIText? m_uiLabelMinionSet;
    private UIText? m_uiLabelMinionSetEffect;
    private UIPicture? m_uiSpriteMinionSetEffect;

    // Costume detail.
    private UIPicture? m_uiSpriteCostumeParts;
    private UIText? m_uiLabelCostumeName;
    private UIText? m_uiLabelCostumeParts;
    private UIPicture? m_uiSpriteCostumeBrand;
    private UIPicture? m_uiSpriteCostumeBrandLogo;
    private UIText? m_uiLabelCostumeSet;
    private UIText? m_uiLabelCostumeSetEffect;
    private UIPicture? m_uiSpriteCostumeSetEffect;

    // Hair detail.
    private UIText? m_uiLabelHairName;
    private UIText? m_uiLabelHairColor;
    private UIPicture? m_uiSpriteHairColor;
    private UILayoutGroup? m_uiTableHairColor;
    private UIText? m_uiLabelHairExplanation;

    // Resource detail.
    private UIPicture? m_uiSpriteResourceType;
    private UIText? m_uiLabelResoruceType;

    /// <summary>
    /// Reads the strip that belongs to the current tab, so the answer changes with m_category even
    /// when no price was rewritten.
    /// </summary>
    public string priceText => (m_category == ECategory.StudentSkill ? m_saleInfoSkill.Price : m_saleInfo.Price)?.Text ?? string.Empty;

    /// <summary>Whether the detail area's price strip shows a price (the skill tab has its own strip).</summary>
    public bool priceShown => (m_category == ECategory.StudentSkill ? m_saleInfoSkill.Price : m_saleInfo.Price)?.Owner.ActiveInHierarchy == true;

    public string priceSprite => (m_category == ECategory.StudentSkill ? m_saleInfoSkill.PayType : m_saleInfo.PayType)?.SpriteName ?? string.Empty;

    /// <summary>
    /// The visibility test matters because WritePrice hides the label without clearing it, so a
    /// hidden label can still hold the last product's percentage.
    /// </summary>
    public string discountText => m_saleInfo.DiscountPercent is { Owner.ActiveSelf: true } d ? d.Text : string.Empty;

    public string skillName => m_uiLabelSkillName?.Text ?? string.Empty;

    public string gearName => m_uiLabelStudentGearName?.Text ?? string.Empty;

    public string gearTypeText => m_uiLabelStudentGearType?.Text ?? string.Empty;

    public string costumePartsText => m_uiLabelCostumeParts?.Text ?? string.Empty;

    public string hairColorText => m_uiLabelHairColor?.Text ?? string.Empty;

    public string minionName => m_uiLabelMinionName?.Text ?? string.Empty;

    public string resourceTypeText => m_uiLabelResoruceType?.Text ?? string.Empty;

    /// <summary>
    /// Looks up every detail widget by its path and wires the three kinds of button or movie
    /// control found there. A widget that comes back null is tolerated by the null checks of the
    /// methods that write it.
    /// </summary>
    private void InitializeDetails()
    {
        const string Skill = "Container_Category/Skill/";
        m_uiSpriteIconSkill = Find<UIPicture>(Skill + "Sprite_SkillIcon");
        m_uiLabelSkillName = Find<UIText>(Skill + "Label_SkillName");
        m_objSkillInfo = FindObject(Skill + "Container_SkillInfo");
        for (int i = 0; i < 3; i++)
        {
            // The containers count from 1, so index 0 looks under Container_Skill_1.
            string row = Skill + "Container_SkillInfo/Container_Skill_" + (i + 1) + "/";
            m_skillRows[i] = new SkillRow
            {
                Level = Find<UIText>(row + "Label_Level"),
                DP = Find<UIText>(row + "Label_DP"),
                DPInfo = Find<UIText>(row + "Label_DPInfo"),
                Info = Find<UIText>(row + "Label_Info"),
                Effect = Find<UIText>(row + "Label_Effect"),
            };
        }
        // Read from the first row and later applied to all three, so the rows must share one
        // layout. It has to be read before FillSkillRow moves any label, or the no-effect position
        // would be kept as the normal one.
        v3PositionDP = m_skillRows[0].DPInfo?.Transform.LocalPosition ?? Vector3.Zero;
        v3PositionInfo = m_skillRows[0].Info?.Transform.LocalPosition ?? Vector3.Zero;
        v3PositionDPNoEff = new Vector3(-134.3f, 21.4f, 0f);
        v3PositionInfoNoEff = new Vector3(-117.3f, -20f, 0f);
        m_uiSpriteSkillAvailableClass = Find<UIPicture>(Skill + "Sprite_AvailableClass");
        m_uiLabelSkillAvailableClass = Find<UIText>(Skill + "Container_AvailableClass/Label");
        m_uiTweenScaleSkillAvailableClass = Find<UITweenScale>(Skill + "Container_AvailableClass");
        m_uiButtonPlaySkill = Find<UIButton>(Skill + "Button_Play");
        m_uiButtonPlaySkill?.onClick.Add(OnClickPlaySkill);
        m_objVideoPanel = FindObject(Skill + "Panel_Video");
        m_videoSkill = Find<MoviePlayer>(Skill + "Panel_Video/VideoPlayer");
        m_tweenAlphaFade = Find<UITweenAlpha>(Skill + "Panel_Video/Texture");
        UITextureView? screen = Find<UITextureView>(Skill + "Panel_Video/Texture");
        // The texture takes the screen widget's size cut to whole pixels, or 500 by 280 when there
        // is no such widget.
        m_skillMovieTexture = MovieScreen.Bind(m_videoSkill, screen, (int)(screen?.Width ?? SkillMovieWidth), (int)(screen?.Height ?? SkillMovieHeight), "ShopSkillMovie");

        const string Gear = "Container_Category/Gear/";
        m_uiSpriteStudentGearType = Find<UIPicture>(Gear + "Container_GearInfo/Sprite_Type");
        m_uiLabelStudentGearName = Find<UIText>(Gear + "Container_GearInfo/Label_Name");
        m_uiLabelStudentGearType = Find<UIText>(Gear + "Container_GearInfo/Label_Type");
        m_uiLabelStudentGearLevel = Find<UIText>(Gear + "Container_GearInfo/Label_Level");
        m_uiLabelStudentGearAvailableClass = Find<UIText>(Gear + "Container_AvailableClass/Label");
        m_uiTweeneScaleStudentGearAvailableClass = Find<UITweenScale>(Gear + "Container_AvailableClass");
        m_uiSpriteStudentGearAvailableClass = Find<UIPicture>(Gear + "Sprite_AvailableClass");
        m_uiButtonGearProbabiltyDetail = Find<UIButton>(Gear + "Container_ItemExplanation/Button_Details");
        m_uiButtonGearProbabiltyDetail?.onClick.Add(OnClickProbabilityInfo);

        const string Minion = "Container_Category/Minion/";
        m_uiSpriteMinionParts = Find<UIPicture>(Minion + "Container_MinionInfo/Sprite_MinionParts");
        m_uiLabelMinionName = Find<UIText>(Minion + "Container_MinionInfo/Label_MinionName");
        m_uiLabelMinionParts = Find<UIText>(Minion + "Container_MinionInfo/Label_MinionParts");
        m_uiLabelMinionSet = Find<UIText>(Minion + "Container_ItemExplanation/Label");
        m_uiLabelMinionSetEffect = Find<UIText>(Minion + "Container_ItemExplanation/Label_SetEffect");
        m_uiSpriteMinionSetEffect = Find<UIPicture>(Minion + "Container_ItemExplanation/Sprite_SetEffect");

        const string Costume = "Container_Category/Costume/";
        m_uiSpriteCostumeParts = Find<UIPicture>(Costume + "Container_CostumeInfo/Sprite_CostumeParts");
        m_uiLabelCostumeName = Find<UIText>(Costume + "Container_CostumeInfo/Label_CostumeName");
        m_uiLabelCostumeParts = Find<UIText>(Costume + "Container_CostumeInfo/Label_CostumeParts");
        m_uiSpriteCostumeBrand = Find<UIPicture>(Costume + "Sprite_CostumeBrand");
        m_uiSpriteCostumeBrandLogo = Find<UIPicture>(Costume + "Sprite_CostumeBrandLogo");
        m_uiLabelCostumeSet = Find<UIText>(Costume + "Container_ItemExplanation/Label");
        m_uiLabelCostumeSetEffect = Find<UIText>(Costume + "Container_ItemExplanation/Label_SetEffect");
        m_uiSpriteCostumeSetEffect = Find<UIPicture>(Costume + "Container_ItemExplanation/Sprite_SetEffect");

        const string Hair = "Container_Category/Hair/";
        m_uiLabelHairName = Find<UIText>(Hair + "Container_HairInfo/Label_Name");
        m_uiLabelHairColor = Find<UIText>(Hair + "Container_ItemExplanation/Table/Label_Color");
        m_uiSpriteHairColor = Find<UIPicture>(Hair + "Container_ItemExplanation/Table/Sprite_Color");
        m_uiTableHairColor = Find<UILayoutGroup>(Hair + "Container_ItemExplanation/Table");
        m_uiLabelHairExplanation = Find<UIText>(Hair + "Container_ItemExplanation/Label_Explanation");

        const string Resource = "Container_Category/Resource/";
        m_uiSpriteResourceType = Find<UIPicture>(Resource + "Container_ResourceInfo/Sprite_ResourceType");
        m_uiLabelResoruceType = Find<UIText>(Resource + "Container_ResourceInfo/Label_ResourceType");

        m_saleInfo = FindSaleInfo("Container_SaleInfo/UPPanel");
        m_saleInfoSkill = FindSaleInfo("Container_SaleInfo/UPPanel_Skill");
    }

    /// <summary>
    /// Both strips use the same child names, so one lookup serves either path.
    /// </summary>
    private SaleInfo FindSaleInfo(string path) => new()
    {
        Background = Find<UIPicture>(path),
        Price = Find<UIText>(path + "/Label_Price"),
        PayType = Find<UIPicture>(path + "/Sprite_Goods"),
        DiscountPercent = Find<UIText>(path + "/Label_Discount"),
        Discount = Find<UIText>(path + "/Label"),
    };

    /// <summary>Letter spacing 4 for a text shorter than <paramref name="stringLength"/>, else <paramref name="spacing"/>.</summary>
    public static void CheckStringLength(UIText? label, int stringLength, int spacing)
    {
        // Reads the label's present text, so it must be called after the text is set. With a limit
        // of 7 and a spacing of -2, a name of six characters gets 4 and one of seven gets -2.
        if (label != null)
            label.SpacingX = label.Text.Length < stringLength ? 4 : spacing;
    }

    /// <summary>
    /// Values 1 to 5 give the heroine's name in brackets. Value 0 gives a word for skills but
    /// nothing for gear, and a value outside the range gives an empty line.
    /// </summary>
    public static string ClassLine(int classValue, bool skill) => classValue switch
    {
        0 => skill ? "공용" : string.Empty,
        >= 1 and <= 5 => "[" + HeroineName((EClass)classValue) + " 전용]",
        _ => string.Empty,
    };

    /// <summary>
    /// The number is padded to two digits, so class 3 gives UI_HR_Icon_Character_03, while 0 has a
    /// sprite of its own.
    /// </summary>
    public static string ClassSprite(int classValue) =>
        classValue == 0 ? "UI_Class_All_L" : string.Format(CultureInfo.InvariantCulture, "UI_HR_Icon_Character_{0:D2}", classValue);

    /// <summary>
    /// What the class mark says, so it reads as the heroine the product is for and not as a bare
    /// disc: the class's name from the Student table ("궁술"), "공용" for a product of every class,
    /// nothing for a value no class has.
    /// </summary>
    public static string? ClassCaption(int classValue) => classValue switch
    {
        0 => "공용",
        >= 1 and <= 5 when Global.DataManager.Student.TryGet((EClass)classValue, out StudentInfo info) && info != null => info.division,
        _ => null,
    };

    public const float ClassCaptionSize = 16f;

    /// <summary>
    /// Sprite, caption and caption size are written together, so a mark reused for another product
    /// does not keep part of the previous class.
    /// </summary>
    private static void SetClassMark(UIPicture? mark, int classValue)
    {
        if (mark == null)
            return;
        mark.SpriteName = ClassSprite(classValue);
        mark.Caption = ClassCaption(classValue);
        // The largest size a two-syllable name keeps inside the small disc.
        mark.CaptionSize = ClassCaptionSize;
    }

    /// <summary>A negative discount as its negation with a percent sign; none for 0 or more.</summary>
    public static string? DiscountText(int discountPercent) =>
        discountPercent < 0 ? string.Format(CultureInfo.InvariantCulture, "{0}%", -discountPercent) : null;

    /// <summary>
    /// The flag is written on every slot of the pool, hidden ones included, so an old selection
    /// cannot survive in a slot that is shown later. Only active slots are redrawn at once; the
    /// others draw the flag when they are shown.
    /// </summary>
    private void Marks<T>(List<T> pool, Func<T, bool> selected) where T : UINightMarketSlot
    {
        foreach (T slot in pool)
        {
            slot.isSelected = selected(slot);
            if (slot.IsActive)
                slot.OnUpdate();
        }
    }

    // With no product the tab's detail widgets go, so the no-product label does not stand beside
    // the texts of the product shown before; a product brings them back.
    private void DetailEnabled(ECategory tab, bool enabled)
    {
        // Switches the direct children and leaves the container as it is, so this does not open or
        // close the tab's panel. A tab with no entry still updates the no-product label.
        if (m_dicDetail.TryGetValue(tab, out SceneObject? detail))
        {
            for (int i = 0; i < detail.Transform.ChildCount; i++)
                detail.Transform.GetChild(i).Owner.SetActive(enabled);
        }
        ProductIsNull(!enabled);
    }

    /// <summary>
    /// The argument selects the marks and the price, while the movie and the info read the window's
    /// own skillID. The caller must have set that field to the same value, or the panel would mix
    /// two skills.
    /// </summary>
    public void SelectSkillSlot(int skillID)
    {
        Marks(m_listSkillSlot, s => s.seed == skillID);
        // Must come before UpdateSkillInfo: it shows the play button, and the info step hides it
        // again when no skill is chosen.
        UpdateSkillMovie();
        UpdateSkillInfo();
        UpdateSkillSaleInfo(skillID);
        UpdateIsSold();
        m_uiTweenScaleSkillAvailableClass?.PlayReverse();
        StartListAnimationOnce();
    }

    /// <summary>
    /// Marks and price go by gearBoxID, but the gear described for a single box is
    /// m_selectedGearSeed, so both must be set beforehand. The preview is updated inside
    /// UpdateGearInfo.
    /// </summary>
    public void SelectGearSlot()
    {
        Marks(m_listGearSlot, s => s.seed == gearBoxID);
        UpdateGearInfo();
        UpdateAvatarSaleInfo(gearBoxID, m_saleInfo);
        UpdateIsSold();
        m_uiTweeneScaleStudentGearAvailableClass?.PlayReverse();
        StartListAnimationOnce();
    }

    public void SelectMinionSlot()
    {
        Marks(m_listMinionSlot, s => s.seed == minionID);
        // The offer's seed finds the slot, and the slot's gearSeed names the model to show.
        // Without a matching slot the model view is not touched.
        if (minionID != 0 && m_listMinionSlot.FirstOrDefault(s => s.seed == minionID) is { } slot)
            ModelSampleViewMarket.UpdateMinionGearView(slot.gearSeed);
        UpdateModelRenderTexture();
        UpdateMinionInfoToCategory();
        UpdateAvatarSaleInfo(minionID, m_saleInfo);
        UpdateIsSold();
        StartListAnimationOnce();
    }

    /// <summary>
    /// Two seeds are in play: costumeID names the offer and drives marks and price, and
    /// selectedCostumeItemSeed names the single piece that is previewed and described.
    /// </summary>
    public void SelectCostumeSlot()
    {
        Marks(m_listCostumeSlot, s => s.seed == costumeID);
        if (costumeID != 0 && m_listCostumeSlot.FirstOrDefault(s => s.seed == costumeID) is { } slot)
        {
            if (slot.avatarType == NIGHT_MARKET_ITEM_TYPE.SET)
            {
                // Pieces are passed by their position in the offer's list, 0 to 4, so the list's
                // order decides which argument each one fills. Pieces after the fifth are not
                // drawn.
                foreach (NightMarketAvatar offer in Avatars.Where(o => o.seed == costumeID))
                {
                    // A set view needs its five pieces; a shorter list is drawn as a single costume.
                    if (offer.avatarSets.Count >= 5)
                        ModelSampleViewMarket.UpdateStudentCostumeSetView(offer.avatarSets[0].itemSeed, offer.avatarSets[1].itemSeed,
                            offer.avatarSets[2].itemSeed, offer.avatarSets[3].itemSeed, offer.avatarSets[4].itemSeed);
                    else
                        ModelSampleViewMarket.UpdateStudentCostumeView(selectedCostumeItemSeed);
                }
            }
            else
                ModelSampleViewMarket.UpdateStudentCostumeView(selectedCostumeItemSeed);
        }
        UpdateModelRenderTexture();
        UpdateCostumeInfoToCategoty(selectedCostumeItemSeed);
        UpdateAvatarSaleInfo(costumeID, m_saleInfo);
        UpdateIsSold();
        StartListAnimationOnce();
    }

    /// <summary>
    /// As with skills, the argument drives marks, model and price while UpdateHairInfo reads the
    /// window's hairID, so the two must agree.
    /// </summary>
    public void SelectHairSlot(int hairID)
    {
        Marks(m_listHairSlot, s => s.seed == hairID);
        if (hairID != 0 && m_listHairSlot.FirstOrDefault(s => s.seed == hairID) is { } slot)
            ModelSampleViewMarket.UpdateStudentHairView(slot.hairSeed);
        UpdateModelRenderTexture();
        UpdateHairInfo();
        UpdateAvatarSaleInfo(hairID, m_saleInfo);
        UpdateIsSold();
        StartListAnimationOnce();
    }

    /// <summary>
    /// Resource slots carry a flag named isSelect, so they are marked by a loop of their own
    /// instead of Marks. The selection is taken from resourceID.
    /// </summary>
    public void SelectResourceSlot(UINightMarketResourceSlot? slot)
    {
        foreach (UINightMarketResourceSlot s in m_listResourceSlot)
        {
            // The test against 0 keeps a slot whose seed is 0 unmarked when nothing is chosen.
            s.isSelect = s.seed == resourceID && resourceID != 0;
            if (s.IsActive)
                s.OnUpdate();
        }
        UpdateResourceInfoToCategory();
        UpdateResourceSaleInfo();
        UpdateIsSold();
        StartListAnimationOnce();
    }

    /// <summary>
    /// Connects the preview widget to the market's model view. The skill and emotion tabs show no
    /// model, so there the texture is detached and the widget disabled; leaving one of those tabs
    /// needs another call to bring it back.
    /// </summary>
    public void UpdateModelRenderTexture()
    {
        if (m_uiTextureModel == null)
            return;
        if (m_category is ECategory.StudentSkill or ECategory.Emotion)
        {
            m_uiTextureModel.RenderTexture = null;
            m_uiTextureModel.Enabled = false;
            return;
        }
        ModelSampleView.Hide();
        m_uiTextureModel.RenderTexture = ModelSampleViewMarket.TargetTexture;
        m_uiTextureModel.Enabled = true;
    }

    /// <summary>
    /// No selection and a skillID without a slot are treated alike: texts are emptied, icon,
    /// button, price strip and class mark are hidden, and the no-product label appears.
    /// </summary>
    public void UpdateSkillInfo()
    {
        UINightMarketSkillSlot? slot = skillID == 0 ? null : m_listSkillSlot.FirstOrDefault(s => s.seed == skillID);
        if (slot == null)
        {
            m_objSkillInfo?.SetActive(false);
            SetLabel(m_uiLabelSkillName, string.Empty);
            if (m_uiSpriteIconSkill != null)
                m_uiSpriteIconSkill.Enabled = false;
            // A null entry empties the row, so no text of the skill shown before remains.
            foreach (SkillRow row in m_skillRows)
                FillSkillRow(row, null);
            Show(m_uiButtonPlaySkill, false);
            Show(m_saleInfoSkill.Background, false);
            Show(m_uiSpriteSkillAvailableClass, false);
            ProductIsNull(true);
            return;
        }
        m_objSkillInfo?.SetActive(true);
        if (m_uiSpriteIconSkill != null)
        {
            m_uiSpriteIconSkill.Enabled = true;
            // The class code goes in unpadded and the local number with two digits, so 7 becomes
            // 07.
            m_uiSpriteIconSkill.SpriteName = string.Format(CultureInfo.InvariantCulture, "UI_Icon_Skill_{0}{1:D2}", slot.classCode, slot.localCodeNo);
        }
        Show(m_uiButtonPlaySkill, true);
        Show(m_saleInfoSkill.Background, true);
        Show(m_uiSpriteSkillAvailableClass, true);
        // This panel does not go through DetailEnabled, so it has to hide the no-product label
        // itself. The model preview is hidden as well.
        m_objProductIsNull?.SetActive(false);
        m_uiTextureModel?.Owner.SetActive(false);
        SetLabel(m_uiLabelSkillName, slot.skillName + " " + slot.skillDetail);
        StudentSkillInfo? info = Global.DataManager.StudentSkill.Get(slot.skillSeed);
        for (int k = 0; k < 3; k++)
        {
            // A missing table entry or a short list gives null for the row, so a skill with two
            // level descriptions leaves the third row empty.
            StudentSkillInfo.Description? entry = info?.levelDescriptions is { } d && d.Length > k ? d[k] : null;
            FillSkillRow(m_skillRows[k], entry);
        }
        if (info != null)
        {
            // The class number selects the line, the sprite and the caption alike, so all three
            // name the same class.
            int c = (int)info.availableClass;
            SetLabel(m_uiLabelSkillAvailableClass, ClassLine(c, skill: true));
            SetClassMark(m_uiSpriteSkillAvailableClass, c);
            m_selectedItemClass = info.availableClass;
        }
    }

    /// <summary>
    /// The entry's descriptions are used by position: 0 fills DP, 1 fills Info and 2 fills Effect.
    /// The struct is passed by value, but its fields are references, so the writes reach the real
    /// labels.
    /// </summary>
    private void FillSkillRow(SkillRow row, StudentSkillInfo.Description? entry)
    {
        SetLabel(row.Level, entry == null ? string.Empty : entry.level.ToString(CultureInfo.InvariantCulture));
        SetLabel(row.DP, Colored(entry, 0));
        SetLabel(row.Info, Colored(entry, 1));
        SetLabel(row.Effect, Colored(entry, 2));
        if (entry == null)
        {
            SetLabel(row.DPInfo, string.Empty);
            return;
        }
        // An entry counts as having no effect when it has fewer than three descriptions or when
        // the third is empty.
        bool noEffect = entry.descriptions is not { Length: > 2 } || string.IsNullOrEmpty(entry.descriptions[2].contents);
        // The position is set in both cases because rows are reused: a label moved for a skill
        // without an effect must return for the next one with it.
        if (row.DPInfo != null)
            row.DPInfo.Transform.LocalPosition = noEffect ? v3PositionDPNoEff : v3PositionDP;
        if (row.Info != null)
            row.Info.Transform.LocalPosition = noEffect ? v3PositionInfoNoEff : v3PositionInfo;
    }

    /// <summary>
    /// Wraps the text in a colour tag: code FFC442 and text X give [FFC442]X[-]. A position the
    /// entry does not have gives an empty string.
    /// </summary>
    private static string Colored(StudentSkillInfo.Description? entry, int i) =>
        entry?.descriptions is { } d && d.Length > i ? "[" + d[i].colorCode + "]" + d[i].contents + "[-]" : string.Empty;

    /// <summary>
    /// Prepares the movie of the chosen skill without playing it. The offers are searched because
    /// skillID is an offer's seed, while the skill table is read by the offer's itemSeed.
    /// </summary>
    public void UpdateSkillMovie()
    {
        HideSkillMovie();
        Show(m_uiButtonPlaySkill, true);
        // A fade begun for the previous skill would otherwise end its wait later and close a panel
        // the player may have reopened by then.
        StopRoutine(m_routineFade);
        m_routineFade = null;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.seed != skillID || Global.DataManager.StudentSkill.Get(offer.itemSeed) is not { } skill || m_videoSkill == null)
                continue;
            // Both numbers are padded to two digits: class 3 with local number 7 gives
            // Skill_Movie/Class03_Skill07.
            m_videoSkill.ClipPath = string.Format(CultureInfo.InvariantCulture, "Skill_Movie/Class{0:D2}_Skill{1:D2}", (int)skill.availableClass, skill.localCodeNo);
        }
    }

    /// <summary>
    /// Opens the panel before starting playback, then resets the tween so that the fade of an
    /// earlier showing does not carry over, and arms the fade for the end of this one.
    /// </summary>
    public void OnClickPlaySkill()
    {
        Show(m_uiButtonPlaySkill, false);
        m_objVideoPanel?.SetActive(true);
        m_videoSkill?.Play();
        StopSkillTweenAlpha();
        m_bFadeSkillMovie = true;
    }

    /// <summary>
    /// Closes the panel at once, without a fade. Arming the flag here starts nothing, as
    /// CheckSkillMovie also needs the panel to be open.
    /// </summary>
    public void HideSkillMovie()
    {
        m_objVideoPanel?.SetActive(false);
        Show(m_uiButtonPlaySkill, true);
        m_bFadeSkillMovie = true;
    }

    /// <summary>The clip of the selected skill's movie.</summary>
    public MovieClip? skillMovie => m_videoSkill?.Clip;

    public MoviePlayer? skillMoviePlayer => m_videoSkill;

    public bool skillMovieShown => m_objVideoPanel?.ActiveSelf == true;

    // A movie that has played out (or that has no clip) fades and closes its panel.
    private void CheckSkillMovie()
    {
        // The last test is false for a null player as well, so a missing player counts as a movie
        // that has ended.
        if (!m_bFadeSkillMovie || m_objVideoPanel?.ActiveSelf != true || m_videoSkill is { IsPaused: false })
            return;
        // Cleared before the routine starts, so that further calls during the wait do not start a
        // second fade.
        m_bFadeSkillMovie = false;
        m_routineFade = StartRoutine(IFade());
    }

    private System.Collections.IEnumerator IFade()
    {
        PlaySkillTweenAlpha();
        // The panel stays open for 0.2 seconds after the tween starts, as closing it at once would
        // hide the fade.
        yield return new WaitSeconds(0.2f);
        m_objVideoPanel?.SetActive(false);
        Show(m_uiButtonPlaySkill, true);
    }

    /// <summary>
    /// Rewinds first, so the fade starts from the same point even if the last one was cut short.
    /// </summary>
    public void PlaySkillTweenAlpha()
    {
        m_tweenAlphaFade?.ResetToBeginning();
        m_tweenAlphaFade?.PlayForward();
    }

    public void StopSkillTweenAlpha()
    {
        m_tweenAlphaFade?.ResetToBeginning();
        m_tweenAlphaFade?.PlayReverse();
    }

    /// <summary>
    /// Writes into one strip; the struct is a copy, but it refers to the same widgets. A discount
    /// of -20 shows both discount labels with 20%, and 0 hides them.
    /// </summary>
    private void WritePrice(SaleInfo strip, int price, EResource currency, int discountPercent)
    {
        SetLabel(strip.Price, price.ToString(CultureInfo.InvariantCulture));
        Tint(strip.Price, CurrencyColor(currency));
        if (strip.PayType != null)
            strip.PayType.SpriteName = CurrencySprite(currency);
        string? discount = DiscountText(discountPercent);
        Show(strip.DiscountPercent, discount != null);
        Show(strip.Discount, discount != null);
        if (discount != null)
            SetLabel(strip.DiscountPercent, discount);
    }

    /// <summary>
    /// Leaves the background out, so the empty strip stays visible when there is no price to show.
    /// </summary>
    private static void StripEnabled(SaleInfo strip, bool enabled)
    {
        Show(strip.Price, enabled);
        Show(strip.PayType, enabled);
        Show(strip.DiscountPercent, enabled);
        Show(strip.Discount, enabled);
    }

    public void UpdateAvatarSaleInfo(int slotID) => UpdateAvatarSaleInfo(slotID, m_saleInfo);

    public void UpdateSkillSaleInfo(int skillID) => UpdateAvatarSaleInfo(skillID, m_saleInfoSkill);

    /// <summary>
    /// Seed 0 hides the strip's texts and stops. Otherwise the offer is looked up by seed, and its
    /// price and currency come from PriceOf, so one path serves every product that is not a
    /// resource pack.
    /// </summary>
    private void UpdateAvatarSaleInfo(int slotID, SaleInfo strip)
    {
        if (slotID == 0)
        {
            StripEnabled(strip, false);
            return;
        }
        // Shows the discount labels along with the price, so it must come before WritePrice, which
        // hides them again for a product without a discount.
        StripEnabled(strip, true);
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.seed == slotID && PriceOf(offer) is { } price)
                WritePrice(strip, price.Price, price.Currency, offer.discountPercent);
        }
    }

    /// <summary>
    /// Resource packs are in a list of their own and are priced here in Merit from totalPrice, so
    /// they do not pass through PriceOf.
    /// </summary>
    public void UpdateResourceSaleInfo()
    {
        if (resourceID == 0)
        {
            StripEnabled(m_saleInfo, false);
            return;
        }
        StripEnabled(m_saleInfo, true);
        foreach (NightMarketResource pack in Resources_)
        {
            // The two jelly kinds form a single pattern after "is", so the seed has to match for
            // either of them.
            if (pack.seed == resourceID && pack.resource is NIGHT_MARKET_RESOURCE_TYPE.JELLY or NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY)
                WritePrice(m_saleInfo, pack.totalPrice, EResource.Merit, pack.discountPercent);
        }
    }

    /// <summary>
    /// The loop finds the offer and keeps the heroine, the kind of gear and the class line in
    /// locals; the combined type line is written once after it. A single box and a full set differ
    /// in where the described gear comes from.
    /// </summary>
    public void UpdateGearInfo()
    {
        Show(m_uiButtonGearProbabiltyDetail, false);
        if (gearBoxID == 0)
        {
            DetailEnabled(ECategory.StudentGear, false);
            return;
        }
        DetailEnabled(ECategory.StudentGear, true);
        string heroine = string.Empty;
        string word = string.Empty;
        string classLine = string.Empty;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.seed != gearBoxID)
                continue;
            StudentGearInfo? gear = null;
            // A single box is described by the gear chosen in m_selectedGearSeed, not by the
            // offer's own item.
            if (offer.type == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX && Global.DataManager.StudentGear.Get(m_selectedGearSeed) is { } box)
            {
                gear = box;
                // Any part that is not a weapon takes the body armour icon, while the word below
                // stays empty for a part that is neither.
                SetSprite(m_uiSpriteStudentGearType, box.parts == EGearParts.Weapon ? "UI_SP_Icon_Weapon" : "UI_SP_Icon_BodyArmor");
                word = box.parts == EGearParts.Weapon ? "웨폰" : box.parts == EGearParts.Body ? "바디아머" : string.Empty;
                ModelSampleViewMarket.UpdateGearView(m_selectedGearSeed);
            }
            else if (offer.type == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX && offer.avatarGearBoxs.Count >= 2
                && Global.DataManager.StudentGear.Get(offer.avatarGearBoxs[0].itemSeed) is { } first)
            {
                // The first piece supplies the name, level and class shown for the whole set,
                // while the preview receives both pieces. This is why at least two entries are
                // required.
                gear = first;
                SetSprite(m_uiSpriteStudentGearType, "UI_SP_Icon_Equip");
                word = "기어풀세트";
                ModelSampleViewMarket.UpdateFullGearBoxView(offer.avatarGearBoxs[0].itemSeed, offer.avatarGearBoxs[1].itemSeed);
            }
            if (gear == null)
                continue;
            heroine = HeroineName(gear.classes);
            classLine = ClassLine((int)gear.classes, skill: false);
            // The conversion goes by number, so the two enums must give each class the same value.
            m_selectedItemClass = (EAvailableClass)(int)gear.classes;
            SetLabel(m_uiLabelStudentGearName, gear.name ?? string.Empty);
            CheckStringLength(m_uiLabelStudentGearName, 7, -2);
            SetLabel(m_uiLabelStudentGearLevel, Utility.RequiredGearLevelText(gear.requiredLevel));
            SetClassMark(m_uiSpriteStudentGearAvailableClass, (int)gear.classes);
        }
        SetLabel(m_uiLabelStudentGearType, heroine + " / " + word);
        SetLabel(m_uiLabelStudentGearAvailableClass, classLine);
        // The model is chosen inside the loop, and this call then puts its texture on the preview
        // widget.
        UpdateModelRenderTexture();
    }

    private static void SetSprite(UIPicture? sprite, string name)
    {
        if (sprite != null)
            sprite.SpriteName = name;
    }

    /// <summary>
    /// Takes part and name from the slot and the set effect from the gear table, so the slot must
    /// already be filled with the offer that minionID names.
    /// </summary>
    public void UpdateMinionInfoToCategory()
    {
        if (minionID == 0 || m_listMinionSlot.FirstOrDefault(s => s.seed == minionID) is not { } slot)
        {
            // With ID 0 the widgets are hidden. With an ID no slot carries, they are shown but
            // their texts are not rewritten.
            DetailEnabled(ECategory.MinionGear, minionID != 0);
            return;
        }
        DetailEnabled(ECategory.MinionGear, true);
        string? icon = UIWindowTechnicalRoom.MinionPartSprite(slot.gearParts);
        if (icon != null)
            SetSprite(m_uiSpriteMinionParts, icon);
        SetLabel(m_uiLabelMinionName, slot.gearName);
        CheckStringLength(m_uiLabelMinionName, 9, -2);
        // A part without an entry in the dictionary gives an empty text instead of an exception.
        SetLabel(m_uiLabelMinionParts, DicMinionGearPartsLabelKorName.GetValueOrDefault(slot.gearParts, string.Empty));
        if (Global.DataManager.MinionGear.Get(slot.gearSeed) is { } gear)
        {
            // The gear's description decides all of the set block: with none, the heading and text
            // are empty and the icon is disabled.
            bool hasSet = !string.IsNullOrEmpty(gear.desc);
            SetLabel(m_uiLabelMinionSet, hasSet ? "세트효과" : string.Empty);
            SetLabel(m_uiLabelMinionSetEffect, gear.desc ?? string.Empty);
            // The view number is padded to three digits, so 12 gives UI_Set_Minion_012.
            SetSprite(m_uiSpriteMinionSetEffect, string.Format(CultureInfo.InvariantCulture, "UI_Set_Minion_{0:D3}", gear.viewNo));
            if (m_uiSpriteMinionSetEffect != null)
                m_uiSpriteMinionSetEffect.Enabled = hasSet;
        }
    }

    /// <summary>
    /// costumeID decides whether anything is shown, and the argument names the costume described. A
    /// costume missing from the table gives an empty name and description, so the panel does not
    /// keep those of the previous product.
    /// </summary>
    public void UpdateCostumeInfoToCategoty(int costumeSeed)
    {
        if (costumeID == 0)
        {
            DetailEnabled(ECategory.StudentCostume, false);
            return;
        }
        DetailEnabled(ECategory.StudentCostume, true);
        StudentCostumeInfo? costume = Global.DataManager.StudentCostume.Get(costumeSeed);
        CostumeBrandInfo? brand = costume != null ? Global.DataManager.CostumeBrand.Get(costume.brandSeed) : null;
        // A costume without a brand uses code 0, which UpdateCostumeBrand turns into names ending
        // in A000.
        int codeNo = brand?.codeNo ?? 0;
        SetLabel(m_uiLabelCostumeName, costume?.name ?? string.Empty);
        CheckStringLength(m_uiLabelCostumeName, 9, -2);
        // The fallback part only matters for a costume missing from the table; a set ignores the
        // argument altogether.
        UpdateCostumeParts(costume?.parts ?? ECostumeParts.Top);
        UpdateCostumeBrand(codeNo);
        // The brand's text has no art: its plate carries the brand's name.
        if (m_uiSpriteCostumeBrand != null)
            m_uiSpriteCostumeBrand.Caption = brand?.name ?? string.Empty;
        string description = costume?.description ?? string.Empty;
        SetLabel(m_uiLabelCostumeSet, description.Length > 0 ? "세트효과" : string.Empty);
        SetLabel(m_uiLabelCostumeSetEffect, description);
        if (costume != null)
            SetSprite(m_uiSpriteCostumeSetEffect, string.Format(CultureInfo.InvariantCulture, "UI_Set_Costume_{0:D3}", costume.viewNo));
        // The icon is visible only with a description, by the same rule as the heading above, so
        // the set block appears or disappears as a whole.
        if (m_uiSpriteCostumeSetEffect != null)
            m_uiSpriteCostumeSetEffect.Enabled = description.Length > 0;
    }

    /// <summary>
    /// The offer's type is checked before the part, because a set is sold as one product and shows
    /// FULLSET whatever part its described piece has.
    /// </summary>
    public void UpdateCostumeParts(ECostumeParts cp)
    {
        if (Avatars.FirstOrDefault(o => o.seed == costumeID)?.type == NIGHT_MARKET_ITEM_TYPE.SET)
        {
            SetLabel(m_uiLabelCostumeParts, "FULLSET");
            Show(m_uiLabelCostumeParts, true);
            SetSprite(m_uiSpriteCostumeParts, " ");
            // A set has no part icon, so the widget is disabled; the path for single pieces below
            // enables it again.
            if (m_uiSpriteCostumeParts != null)
                m_uiSpriteCostumeParts.Enabled = false;
            return;
        }
        Show(m_uiLabelCostumeParts, true);
        if (m_uiSpriteCostumeParts != null)
            m_uiSpriteCostumeParts.Enabled = true;
        (string word, string sprite)? look = cp switch
        {
            ECostumeParts.Top => ("TOP", "UI_SP_Costume_OnePiece"),
            ECostumeParts.Stocking => ("STOCKING", "UI_SP_Costume_Stocking"),
            ECostumeParts.Shoes => ("SHOES", "UI_SP_Costume_Shoes"),
            ECostumeParts.Gloves => ("GLOVES", "UI_SP_Costume_Gloves"),
            ECostumeParts.Accessory => ("ACCESSORY", "UI_SP_Costume_Accessory"),
            _ => null,
        };
        // A part outside the five listed matches nothing and writes neither word nor icon.
        if (look is { } l)
        {
            SetLabel(m_uiLabelCostumeParts, l.word);
            SetSprite(m_uiSpriteCostumeParts, l.sprite);
        }
    }

    /// <summary>
    /// The code is padded to three digits and used for both sprites, so 7 selects the text and the
    /// logo ending in A007.
    /// </summary>
    public void UpdateCostumeBrand(int codeNo)
    {
        SetSprite(m_uiSpriteCostumeBrand, string.Format(CultureInfo.InvariantCulture, "UI_SP_Costume_Brand_Text_A{0:D3}", codeNo));
        SetSprite(m_uiSpriteCostumeBrandLogo, string.Format(CultureInfo.InvariantCulture, "UI_SP_Costume_Brand_Logo_A{0:D3}", codeNo));
    }

    public void UpdateHairInfo()
    {
        if (hairID == 0 || m_listHairSlot.FirstOrDefault(s => s.seed == hairID) is not { } slot)
        {
            // Same rule as for minions: ID 0 hides the widgets, and an ID without a slot leaves
            // them shown.
            DetailEnabled(ECategory.Hair, hairID != 0);
            return;
        }
        DetailEnabled(ECategory.Hair, true);
        SetLabel(m_uiLabelHairName, slot.hairName);
        CheckStringLength(m_uiLabelHairName, 9, -2);
        // The name above comes from the slot, but colour and explanation come from the hair table;
        // without an entry there, these are emptied so that the last hair's values do not remain.
        if (Global.DataManager.StudentHair.Get(slot.hairSeed) is { } hair)
        {
            SetLabel(m_uiLabelHairColor, "[FFC442]색상[-] " + hair.colorName);
            Tint(m_uiSpriteHairColor, Utility.StringToColor(hair.colorCode ?? string.Empty));
            SetLabel(m_uiLabelHairExplanation, hair.desc ?? string.Empty);
        }
        else
        {
            SetLabel(m_uiLabelHairColor, string.Empty);
            SetLabel(m_uiLabelHairExplanation, string.Empty);
            SetSprite(m_uiSpriteHairColor, string.Empty);
        }
        // Comes last because the colour text has just changed, and the row has to be laid out
        // again around it.
        m_uiTableHairColor?.Reposition();
    }

    /// <summary>
    /// Also drives the preview: the model view gets the kind and amount of the pack, and its
    /// texture is attached here, which SelectResourceSlot relies on.
    /// </summary>
    public void UpdateResourceInfoToCategory()
    {
        if (resourceID == 0 || m_listResourceSlot.FirstOrDefault(s => s.seed == resourceID) is not { } slot)
        {
            DetailEnabled(ECategory.Resources, resourceID != 0);
            return;
        }
        DetailEnabled(ECategory.Resources, true);
        ModelSampleViewMarket.UpdateResourceView(slot.resourceType, slot.amount);
        UpdateModelRenderTexture();
        // Only GREEN_JELLY is told apart; another type is shown with the jelly icon and word.
        bool green = slot.resourceType == NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY;
        SetSprite(m_uiSpriteResourceType, CurrencyLook.WhiteSprite(green ? EResource.GreenJelly : EResource.Jelly));
        SetLabel(m_uiLabelResoruceType, green ? "그린젤리" : "젤리");
    }

    public void OnClickProbabilityInfo() => OpenProbabilityPanel();

    /// <summary>
    /// Does nothing outside the gear tab. The level is written before the panel opens, so it does
    /// not appear with the level of the gear viewed before.
    /// </summary>
    public void OpenProbabilityPanel()
    {
        if (m_category != ECategory.StudentGear)
            return;
        UpdateGearProbability();
        m_objGearProbability?.SetActive(true);
    }

    /// <summary>
    /// Reads the gear in m_selectedGearSeed, the same one a single box is described by. A seed
    /// missing from the table leaves the label unchanged.
    /// </summary>
    public void UpdateGearProbability()
    {
        if (Global.DataManager.StudentGear.Get(m_selectedGearSeed) is { } gear)
            SetLabel(m_uiLabelProbabilityLevel, gear.requiredLevel.ToString(CultureInfo.InvariantCulture));
    }

    public void CloseProbabilityPanel() => m_objGearProbability?.SetActive(false);

    /// <summary>
    /// Records the chosen seed and plays the touch sound; no marks, details or price are redrawn
    /// from here.
    /// </summary>
    public void OnClickUnderwearSlot(UINightMarketUnderwearSlot slot)
    {
        underwearID = slot.underwearSeed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
    }
}
