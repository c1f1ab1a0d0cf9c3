/*
 * Binds the widgets of the item tabs' information groups once, in InitializeItemInfo, and refills
 * them through UpdateItemInfo. That method first works out selectedInfo and clears
 * m_selectedSetNo, then calls the one fill method that matches m_category. A fill method resolves
 * the selected item and its record through its RetriveSelected call and counts the item as shown
 * only when that succeeds and selectedInfo is set too. Names, icons and set numbers come from the
 * record, while the composed texts come from selectedInfo, so the order in UpdateItemInfo matters.
 * Minion gear and costumes share the set-line helpers and m_selectedSetNo.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// Each item tab's information group under "Category/...": the selected item's name, part, level
// and grade, what it gives (a gear's stats, a set's effect, a hair's colour), a costume's brand and
// an emotion's rarity. A selection that left the inventory, or whose record is missing, hides the
// group's item block and empties its lines, so nothing of an earlier item is left standing.
public sealed partial class UIWindowVandrel
{
    /// <summary>
    /// Read with TryGetValue in UpdateStudentCostumeInfo: a part without an entry leaves the type
    /// icon on the sprite of the item before.
    /// </summary>
    public static readonly IReadOnlyDictionary<ECostumeParts, string> DicCostumePartsSpriteName = new Dictionary<ECostumeParts, string>
    {
        [ECostumeParts.Top] = "UI_SP_Costume_OnePiece",
        [ECostumeParts.Stocking] = "UI_SP_Costume_Stocking",
        [ECostumeParts.Shoes] = "UI_SP_Costume_Shoes",
        [ECostumeParts.Gloves] = "UI_SP_Costume_Gloves",
        [ECostumeParts.Accessory] = "UI_SP_Costume_Accessory",
    };

    /// <summary>
    /// The bot table below repeats four of these sprite names, so renaming a sprite here means
    /// renaming it there too. A part without an entry keeps the last icon.
    /// </summary>
    public static readonly IReadOnlyDictionary<EMinionGearParts, string> DicMinionGearPartsSpriteName = new Dictionary<EMinionGearParts, string>
    {
        [EMinionGearParts.Head] = "UI_SP_Icon_Minion_Head",
        [EMinionGearParts.Armor] = "UI_SP_Icon_Minion_Armor",
        [EMinionGearParts.Sword] = "UI_SP_Icon_Minion_Sword",
        [EMinionGearParts.Gun] = "UI_SP_Icon_Minion_Gun",
        [EMinionGearParts.Shield] = "UI_SP_Icon_Minion_Shield",
    };

    /// <summary>Bot parts borrow the minion's icons.</summary>
    public static readonly IReadOnlyDictionary<EBotGearParts, string> DicBotGearPartsSpriteName = new Dictionary<EBotGearParts, string>
    {
        [EBotGearParts.Head] = "UI_SP_Icon_Minion_Head",
        [EBotGearParts.Top] = "UI_SP_Icon_Minion_Armor",
        [EBotGearParts.Arm] = "UI_SP_Icon_Minion_Sword",
        [EBotGearParts.Leg] = "UI_SP_Icon_Minion_Gun",
    };

    /// <summary>
    /// Logo and text are filled from the same brand codeNo: 3 gives "UI_SP_Costume_Brand_Logo_A003"
    /// here and "UI_SP_Costume_Brand_Text_A003" for the constant below.
    /// </summary>
    public const string CostumeBrandLogoFormat = "UI_SP_Costume_Brand_Logo_A{0:D3}";
    public const string CostumeBrandTextFormat = "UI_SP_Costume_Brand_Text_A{0:D3}";
    /// <summary>
    /// Takes the emotion record's codeNo, not the item's seed: codeNo 12 gives
    /// "UI_SP_Icon_Emo_012".
    /// </summary>
    public const string EmotionIconFormat = "UI_SP_Icon_Emo_{0:D3}";

    /// <summary>
    /// These prefixes end in a slash so a widget's name can be appended directly. They name the
    /// same groups as s_infoGroups, whose objects are switched with the tab, so a renamed group has
    /// to change in both places.
    /// </summary>
    private const string GearGroup = "Category/Gear/";
    private const string MinionGroup = "Category/MinionGear/";
    private const string BotGroup = "Category/BotGear/";
    private const string CostumeGroup = "Category/Costume/";
    private const string HairGroup = "Category/Hair/";
    private const string EmotionGroup = "Category/Emotion/";

    /// <summary>The texts of the selected item (as its group shows them), or nothing when it or its record is missing.</summary>
    public RoomItemInfo? selectedInfo { get; private set; }

    // The set number of the selected costume or minion gear: only a piece of a set offers the set-effect panel.
    private int m_selectedSetNo;

    private SceneObject? m_objGearInfo;
    /// <summary>
    /// Sits on the group itself, outside m_objGearInfo, so hiding that block does not hide this
    /// badge; it is switched off separately through SetGrade.
    /// </summary>
    private UIPicture? m_uiSpriteGearMainGrade;
    private UIPicture? m_uiSpriteGearGrade;
    private UIPicture? m_uiSpriteGearParts;
    private UIText? m_uiLabelGearName;
    private UIText? m_uiLabelGearClassParts;
    private UIText? m_uiLabelGearLevel;
    /// <summary>
    /// This label and the next also lie outside the info block and have to be emptied by hand when
    /// no gear is shown.
    /// </summary>
    private UIText? m_uiLabelGearMaxStat;
    private UIText? m_uiLabelGearStat;

    private SceneObject? m_objMinionGearInfo;
    private UIPicture? m_uiSpriteMinionMainGrade;
    private UIPicture? m_uiSpriteMinionParts;
    /// <summary>
    /// The set icon and the three set labels below hang on the group, not in the info block, which
    /// is why ClearSetLines has to blank them.
    /// </summary>
    private UIPicture? m_uiSpriteMinionSetEffect;
    private UIText? m_uiLabelMinionName;
    private UIText? m_uiLabelMinionParts;
    private UIText? m_uiLabelMinionLevel;
    private UIText? m_uiLabelMinionSet;
    private UIText? m_uiLabelMinionSetEffect;
    private UIText? m_uiLabelMinionNonSetEffect;

    private SceneObject? m_objBotGearInfo;
    private UIPicture? m_uiSpriteBotMainGrade;
    private UIPicture? m_uiSpriteBotGrade;
    private UIPicture? m_uiSpriteBotParts;
    private UIText? m_uiLabelBotName;
    private UIText? m_uiLabelBotParts;
    private UIText? m_uiLabelBotLevel;

    private SceneObject? m_objCostumeInfo;
    private UIPicture? m_uiSpriteCostumeType;
    private UIPicture? m_uiSpriteCostumeSetEffect;
    /// <summary>
    /// The brand pair is outside the costume block, so it is blanked by an empty sprite name rather
    /// than by hiding the block.
    /// </summary>
    private UIPicture? m_uiSpriteCostumeBrandIcon;
    private UIPicture? m_uiSpriteCostumeBrandText;
    private UIText? m_uiLabelCostumeName;
    private UIText? m_uiLabelCostumeType;
    private UIText? m_uiLabelCostumeLevel;
    private UIText? m_uiLabelCostumeSetHead;
    private UIText? m_uiLabelCostumeSetContents;
    private UIText? m_uiLabelCostumeNonSetEffect;

    private SceneObject? m_objHairInfo;
    private UIPicture? m_uiSpriteHairType;
    private UIPicture? m_uiSpriteHairColor;
    private UIText? m_uiLabelHairName;
    private UIText? m_uiLabelHairColor;
    private UIText? m_uiLabelHairExplanation;
    /// <summary>
    /// Holds the colour label and its swatch. It is a sibling of the hair block, so it is shown and
    /// hidden by its own call.
    /// </summary>
    private UITable? m_uiTableHairColor;

    /// <summary>
    /// The emotion widgets are children of this block, so hiding it is enough and nothing has to be
    /// emptied.
    /// </summary>
    private SceneObject? m_objEmotionInfo;
    private UIPicture? m_uiSpriteEmotionIcon;
    private UIText? m_uiLabelEmotionName;
    private UIText? m_uiLabelEmotionRarity;

    /// <summary>
    /// Has to run before the first UpdateItemInfo, since until then the fields are null and the
    /// fills have nothing to write to. It only looks widgets up and registers no handlers. A path
    /// that is not found leaves its field null, and the fill methods allow for that.
    /// </summary>
    private void InitializeItemInfo()
    {
        // Paths built on this local prefix lie inside the block that is hidden with the selection;
        // those built on GearGroup lie outside it. The other groups below follow the same split.
        const string gear = GearGroup + "Container_GearInfo/";
        m_objGearInfo = FindObject(GearGroup + "Container_GearInfo");
        // Two sprites are named Sprite_Grade: this one belongs to the group, the next one to the
        // info block. Swapping the prefixes would bind both fields without any error.
        m_uiSpriteGearMainGrade = Find<UIPicture>(GearGroup + "Sprite_Grade");
        m_uiSpriteGearGrade = Find<UIPicture>(gear + "Sprite_Grade");
        m_uiSpriteGearParts = Find<UIPicture>(gear + "Sprite_Parts");
        m_uiLabelGearName = Find<UIText>(gear + "Label_Name");
        m_uiLabelGearClassParts = Find<UIText>(gear + "Label_Class_Parts");
        m_uiLabelGearLevel = Find<UIText>(gear + "Label_Level");
        m_uiLabelGearMaxStat = Find<UIText>(GearGroup + "Label_GearDescriptionMaxStat");
        m_uiLabelGearStat = Find<UIText>(GearGroup + "Label_GearDescriptionStat");

        const string minion = MinionGroup + "Container_MinionGearInfo/";
        m_objMinionGearInfo = FindObject(MinionGroup + "Container_MinionGearInfo");
        m_uiSpriteMinionMainGrade = Find<UIPicture>(MinionGroup + "Sprite_Grade");
        m_uiSpriteMinionParts = Find<UIPicture>(minion + "Sprite_Parts");
        m_uiLabelMinionName = Find<UIText>(minion + "Label_Name");
        m_uiLabelMinionParts = Find<UIText>(minion + "Label_Parts");
        m_uiLabelMinionLevel = Find<UIText>(minion + "Label_Level");
        // The minion set heading is named just "Label" in the layout; it plays the role that
        // Label_CostumeSetEffect_Head has for costumes.
        m_uiLabelMinionSet = Find<UIText>(MinionGroup + "Label");
        m_uiLabelMinionSetEffect = Find<UIText>(MinionGroup + "Label_MinionGearSetEffect");
        m_uiLabelMinionNonSetEffect = Find<UIText>(MinionGroup + "Label_NonSetEffect");
        m_uiSpriteMinionSetEffect = Find<UIPicture>(MinionGroup + "Sprite_SetEffect");

        const string bot = BotGroup + "Container_BotGearInfo/";
        m_objBotGearInfo = FindObject(BotGroup + "Container_BotGearInfo");
        m_uiSpriteBotMainGrade = Find<UIPicture>(BotGroup + "Sprite_Grade");
        m_uiSpriteBotGrade = Find<UIPicture>(bot + "Sprite_Grade");
        m_uiSpriteBotParts = Find<UIPicture>(bot + "Sprite_Parts");
        m_uiLabelBotName = Find<UIText>(bot + "Label_Name");
        m_uiLabelBotParts = Find<UIText>(bot + "Label_Parts");
        m_uiLabelBotLevel = Find<UIText>(bot + "Label_Level");

        const string costume = CostumeGroup + "Container_CostumeInfo/";
        m_objCostumeInfo = FindObject(CostumeGroup + "Container_CostumeInfo");
        m_uiSpriteCostumeType = Find<UIPicture>(costume + "Sprite_Type");
        m_uiLabelCostumeName = Find<UIText>(costume + "Label_Name");
        m_uiLabelCostumeType = Find<UIText>(costume + "Label_Type");
        m_uiLabelCostumeLevel = Find<UIText>(costume + "Label_Level");
        m_uiLabelCostumeSetHead = Find<UIText>(CostumeGroup + "Label_CostumeSetEffect_Head");
        m_uiLabelCostumeSetContents = Find<UIText>(CostumeGroup + "Label_CostumeSetEffect_Contents");
        m_uiLabelCostumeNonSetEffect = Find<UIText>(CostumeGroup + "Label_NonSetEffect");
        m_uiSpriteCostumeSetEffect = Find<UIPicture>(CostumeGroup + "Sprite_SetEffect");
        m_uiSpriteCostumeBrandIcon = Find<UIPicture>(CostumeGroup + "Sprite_BrandIcon");
        m_uiSpriteCostumeBrandText = Find<UIPicture>(CostumeGroup + "Sprite_BrandText");

        m_objHairInfo = FindObject(HairGroup + "Container_HairInfo");
        m_uiSpriteHairType = Find<UIPicture>(HairGroup + "Container_HairInfo/Sprite_HairType");
        m_uiLabelHairName = Find<UIText>(HairGroup + "Container_HairInfo/Label_HairName");
        m_uiLabelHairExplanation = Find<UIText>(HairGroup + "Label_Explanation");
        m_uiTableHairColor = Find<UITable>(HairGroup + "Table");
        // Label and swatch are looked up under the table because Reposition on the table lays them
        // out together.
        m_uiLabelHairColor = Find<UIText>(HairGroup + "Table/Label_Color");
        m_uiSpriteHairColor = Find<UIPicture>(HairGroup + "Table/Sprite_Color");

        const string emotion = EmotionGroup + "Container_EmotionInfo/";
        m_objEmotionInfo = FindObject(EmotionGroup + "Container_EmotionInfo");
        m_uiSpriteEmotionIcon = Find<UIPicture>(emotion + "Sprite_Icon");
        m_uiLabelEmotionName = Find<UIText>(emotion + "Label_Name");
        m_uiLabelEmotionRarity = Find<UIText>(emotion + "Label_Rarity");
    }

    // Only the current tab's group is drawn, so only it is filled.
    private void UpdateItemInfo(Item? item)
    {
        // Worked out before the switch because the fill methods read it to decide whether anything
        // is shown. It is set whatever the tab, so a tab with no case below still has it. Without
        // an item or a session it is null.
        selectedInfo = item == null || Session is not { } session ? null : RoomItemInfo.Of(item, session.Class, Global.Configuration.unitBalance);
        // Reset on each call, and only the minion gear and costume fills set it again. After a
        // costume of set 12, moving to the hair tab or losing the selection therefore leaves 0
        // here, not 12.
        m_selectedSetNo = 0;
        // Skills and resources have no case: their widgets are not handled here, and the groups of
        // other tabs keep their old contents until their tab is updated again.
        switch (m_category)
        {
            case ECategory.StudentGear:
                UpdateGearInfo();
                break;
            case ECategory.MinionGear:
                UpdateMinionGearInfo();
                break;
            case ECategory.BotGear:
                UpdateBotGearInfo();
                break;
            case ECategory.StudentCostume:
                UpdateStudentCostumeInfo();
                break;
            case ECategory.Hair:
                UpdateHairInfo();
                break;
            case ECategory.Emotion:
                UpdateEmotionInfo();
                break;
        }
    }

    private void UpdateGearInfo()
    {
        // The null-forgiving operators below rest on this flag: gear, record and selectedInfo are
        // read only where it is true. Keep all three conditions in it when changing the lookup.
        bool shown = RetriveSelectedGearInfo(out var gear, out var record) && selectedInfo != null;
        m_objGearInfo?.SetActive(shown);
        // The badge and the two stat labels are written before the early return because they stay
        // visible when the block is hidden. What follows the return lies inside the block and may
        // go stale unseen.
        SetGrade(m_uiSpriteGearMainGrade, shown ? gear!.Grade : null);
        SetText(m_uiLabelGearMaxStat, shown ? selectedInfo!.stat : string.Empty);
        SetText(m_uiLabelGearStat, shown ? selectedInfo!.detail : string.Empty);
        if (!shown)
            return;
        SetGrade(m_uiSpriteGearGrade, gear!.Grade);
        // An unknown part keeps the icon it had.
        if (record!.parts is EGearParts.Body or EGearParts.Weapon)
            SetSprite(m_uiSpriteGearParts, record.parts == EGearParts.Body ? "UI_SP_Icon_BodyArmor" : "UI_SP_Icon_Weapon");
        SetText(m_uiLabelGearName, record.name ?? string.Empty);
        // Works on the label rather than on a string, so it has to come after SetText has put the
        // new name there.
        UIWindowNightMarket.CheckStringLength(m_uiLabelGearName, 7, -2);
        SetText(m_uiLabelGearClassParts, selectedInfo!.type);
        SetText(m_uiLabelGearLevel, selectedInfo.level);
    }

    private void UpdateMinionGearInfo()
    {
        bool shown = RetriveSelectedMinionGearInfo(out var gear, out var record) && selectedInfo != null;
        m_objMinionGearInfo?.SetActive(shown);
        SetGrade(m_uiSpriteMinionMainGrade, shown ? gear!.Grade : null);
        if (!shown)
        {
            // The set lines are outside the block just hidden, so without this the previous
            // piece's set effect would stay on screen.
            ClearSetLines(m_uiLabelMinionSet, m_uiLabelMinionSetEffect, m_uiLabelMinionNonSetEffect, m_uiSpriteMinionSetEffect);
            return;
        }
        if (DicMinionGearPartsSpriteName.TryGetValue(record!.parts, out string? sprite))
            SetSprite(m_uiSpriteMinionParts, sprite);
        SetText(m_uiLabelMinionName, record.name ?? string.Empty);
        UIWindowNightMarket.CheckStringLength(m_uiLabelMinionName, 9, -2);
        SetText(m_uiLabelMinionParts, selectedInfo!.type);
        SetText(m_uiLabelMinionLevel, selectedInfo.level);
        // Taken from the record only once the piece is known to be shown; otherwise the 0 from
        // UpdateItemInfo stands.
        m_selectedSetNo = record.setNo;
        // With setNo 4 the description goes under the set heading and the icon is
        // "UI_Set_Minion_004"; with setNo 0 the same description goes to the no-set label and the
        // icon is off.
        UpdateSetLines(record.setNo, record.desc, "UI_Set_Minion_{0:D3}",
            m_uiLabelMinionSet, m_uiLabelMinionSetEffect, m_uiLabelMinionNonSetEffect, m_uiSpriteMinionSetEffect);
    }

    /// <summary>
    /// Bot gear has no set lines, so m_selectedSetNo stays 0 on this tab, and the main grade badge
    /// is the only widget to handle outside the block.
    /// </summary>
    private void UpdateBotGearInfo()
    {
        bool shown = RetriveSelectedBotGearInfo(out var gear, out var record) && selectedInfo != null;
        m_objBotGearInfo?.SetActive(shown);
        SetGrade(m_uiSpriteBotMainGrade, shown ? gear!.Grade : null);
        if (!shown)
            return;
        SetGrade(m_uiSpriteBotGrade, gear!.Grade);
        if (DicBotGearPartsSpriteName.TryGetValue(record!.parts, out string? sprite))
            SetSprite(m_uiSpriteBotParts, sprite);
        // Set apart from the sprite lookup above, so the caption follows the part even when the
        // table has no sprite for it.
        if (m_uiSpriteBotParts != null)
            m_uiSpriteBotParts.Caption = RoomSpriteLooks.BotPartCaption(record.parts);
        SetText(m_uiLabelBotName, record.name ?? string.Empty);
        SetText(m_uiLabelBotParts, selectedInfo!.type);
        SetText(m_uiLabelBotLevel, selectedInfo.level);
    }

    /// <summary>
    /// The item itself is discarded: unlike gear, a costume shows no grade, and the record with
    /// selectedInfo supplies everything drawn.
    /// </summary>
    private void UpdateStudentCostumeInfo()
    {
        bool shown = RetriveSelectedStudentCostumeInfo(out _, out var record) && selectedInfo != null;
        m_objCostumeInfo?.SetActive(shown);
        // The brand shows only for a brand the table knows.
        CostumeBrandInfo? brand = shown && Global.DataManager.CostumeBrand.TryGet(record!.brandSeed, out var b) ? b : null;
        // Written before the early return, so a lost selection blanks the brand as well. A costume
        // whose brandSeed has no record takes the same path and gets empty names while the rest of
        // its block is still filled.
        SetSprite(m_uiSpriteCostumeBrandIcon, brand == null ? string.Empty : Format(CostumeBrandLogoFormat, brand.codeNo));
        SetSprite(m_uiSpriteCostumeBrandText, brand == null ? string.Empty : Format(CostumeBrandTextFormat, brand.codeNo));
        if (!shown)
        {
            ClearSetLines(m_uiLabelCostumeSetHead, m_uiLabelCostumeSetContents, m_uiLabelCostumeNonSetEffect, m_uiSpriteCostumeSetEffect);
            return;
        }
        if (DicCostumePartsSpriteName.TryGetValue(record!.parts, out string? sprite))
            SetSprite(m_uiSpriteCostumeType, sprite);
        SetText(m_uiLabelCostumeName, record.name ?? string.Empty);
        UIWindowNightMarket.CheckStringLength(m_uiLabelCostumeName, 9, -2);
        SetText(m_uiLabelCostumeType, selectedInfo!.type);
        SetText(m_uiLabelCostumeLevel, selectedInfo.level);
        m_selectedSetNo = record.setNo;
        UpdateSetLines(record.setNo, record.description, "UI_Set_Costume_{0:D3}",
            m_uiLabelCostumeSetHead, m_uiLabelCostumeSetContents, m_uiLabelCostumeNonSetEffect, m_uiSpriteCostumeSetEffect);
    }

    private void UpdateHairInfo()
    {
        bool shown = RetriveSelectedHairInfo(out _, out var record) && selectedInfo != null;
        m_objHairInfo?.SetActive(shown);
        // The table and the explanation are not part of the hair block, so each is hidden or
        // emptied on its own, ahead of the return.
        m_uiTableHairColor?.Owner.SetActive(shown);
        SetText(m_uiLabelHairExplanation, shown ? record!.desc ?? string.Empty : string.Empty);
        if (!shown)
            return;
        // One fixed icon for every hair: there is no part to choose by, unlike the other tabs.
        SetSprite(m_uiSpriteHairType, "UI_SP_Hair");
        SetText(m_uiLabelHairName, record!.name ?? string.Empty);
        UIWindowNightMarket.CheckStringLength(m_uiLabelHairName, 9, -2);
        // For hair the stat text carries the colour's name; the swatch beside it is coloured from
        // the record's colorCode.
        SetText(m_uiLabelHairColor, selectedInfo!.stat);
        if (m_uiSpriteHairColor != null)
            m_uiSpriteHairColor.Color = Utility.StringToColor(record.colorCode ?? string.Empty);
        // The swatch follows the colour's name, however long it is.
        m_uiTableHairColor?.Reposition();
    }

    private void UpdateEmotionInfo()
    {
        bool shown = RetriveSelectedEmotionInfo(out _, out var record) && selectedInfo != null;
        m_objEmotionInfo?.SetActive(shown);
        if (!shown)
            return;
        SetSprite(m_uiSpriteEmotionIcon, Format(EmotionIconFormat, record!.codeNo));
        SetText(m_uiLabelEmotionName, record.name ?? string.Empty);
        // For an emotion the type text is what fills the rarity line.
        SetText(m_uiLabelEmotionRarity, selectedInfo!.type);
    }

    // A piece of a set names the set's effect under its heading, with the set's icon; a piece of
    // no set shows its own text in the no-set line instead.
    private static void UpdateSetLines(int setNo, string? text, string spriteFormat, UIText? head, UIText? effect, UIText? nonSet, UIPicture? sprite)
    {
        // Zero alone means no set; any other number counts as one. The text then lands in exactly
        // one of the two labels and the other is emptied.
        bool set = setNo != 0;
        SetText(head, set ? RoomItemInfo.SetHead : string.Empty);
        SetText(effect, set ? text ?? string.Empty : string.Empty);
        SetText(nonSet, set ? string.Empty : text ?? string.Empty);
        // The effect and no-set labels are enabled in opposition, so only one of them can draw.
        // The heading has no such switch and is merely emptied.
        if (effect != null)
            effect.Enabled = set;
        if (nonSet != null)
            nonSet.Enabled = !set;
        if (sprite != null)
        {
            // Also formatted for setNo 0, which gives a name ending in "000"; that name is not
            // drawn because Enabled is turned off below.
            sprite.SpriteName = Format(spriteFormat, setNo);
            // The icon has no art: it reads as the set mark, never as the set's number.
            sprite.Caption = RoomSpriteLooks.SetCaption;
            sprite.Enabled = set;
        }
    }

    /// <summary>
    /// Used when no item is shown, whereas UpdateSetLines with 0 still shows the piece's own text.
    /// The labels' Enabled flags are left as they were, and the next UpdateSetLines sets them
    /// again.
    /// </summary>
    private static void ClearSetLines(UIText? head, UIText? effect, UIText? nonSet, UIPicture? sprite)
    {
        SetText(head, string.Empty);
        SetText(effect, string.Empty);
        SetText(nonSet, string.Empty);
        if (sprite != null)
        {
            sprite.SpriteName = string.Empty;
            sprite.Enabled = false;
        }
    }

    // A grade outside the table keeps the badge's last picture.
    private static void SetGrade(UIPicture? sprite, EItemGrade? grade)
    {
        if (sprite == null)
            return;
        // A null grade is how callers switch the badge off. The sprite name is left alone then,
        // and the next known grade replaces it.
        sprite.Enabled = grade != null;
        if (grade is { } value && DicGradeSpriteName.TryGetValue(value, out string? name))
            sprite.SpriteName = name;
    }

    /// <summary>
    /// Changes the name only and leaves Enabled untouched, unlike SetGrade; callers blank a picture
    /// by passing an empty name.
    /// </summary>
    private static void SetSprite(UIPicture? sprite, string name)
    {
        if (sprite != null)
            sprite.SpriteName = name;
    }

    /// <summary>
    /// D3 pads to at least three digits and does not cut longer numbers: 5 becomes "005" and 1234
    /// stays "1234". The invariant culture keeps sprite names the same on every system language.
    /// </summary>
    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
