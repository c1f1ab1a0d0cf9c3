using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// How the room's pictures read without art: the cells' state backgrounds in one scheme across
/// every kind (plain, chosen, worn, worn and chosen), the sale marks, and the part, hair, brand
/// and emotion icons captioned with the words a player knows them by, never their file names.
/// </summary>
public static class RoomSpriteLooks
{
    private static readonly Color Plain = Color.FromHex("2B3148");
    private static readonly Color Chosen = Color.FromHex("B8741F");
    private static readonly Color Worn = Color.FromHex("2C5C9A");
    private static readonly Color WornChosen = Color.FromHex("C79A2E");
    private static readonly Color Icon = Color.FromHex("5C6F8F");

    public static void Define()
    {
        Define4("UI_SP_Item_", "Normal", "Selected", "Wearing", "WearingSelected");
        foreach (string prefix in new[] { "UI_SP_Costume_", "UI_SP_Costume_S_", "UI_SP_Emotion_", "UI_SP_Emotion_Slot_" })
            Define4(prefix, "Normal", "Select", "Use", "UseSelect");
        for (int slot = 1; slot <= 3; slot++)
        {
            string prefix = Format("UI_SP_Skill_Slot{0:D2}_", slot);
            UISpritePalette.Define(prefix + "Normal", Plain);
            UISpritePalette.Define(prefix + "Select", Chosen);
            UISpritePalette.Define(prefix + "Use", Worn);
        }
        // The tab bar stands dark, so the dimmed labels of the bot and emotion tabs still read.
        UISpritePalette.Define("UI_SP_Tab_Category", Color.FromHex("171A26"));
        UISpritePalette.Define("UI_SP_Item_Line", Color.FromHex("E05555"));
        UISpritePalette.Define("UI_SP_Costume_Line", Color.FromHex("E05555"));
        UISpritePalette.Define("UI_SP_Costume_S_Line", Color.FromHex("E05555"));
        UISpritePalette.Define("UI_SP_Skill_Linel", Color.FromHex("E05555"));
        UISpritePalette.Define("UI_SP_Item_CheckBox", Color.FromHex("F4F4F4"));
        UISpritePalette.Define("UI_SP_SelectBT_Check", Color.FromHex("E05555"));
        UISpritePalette.Define("UI_SP_SelectBT_Blank", Color.FromHex("F4F4F4"));
        foreach ((string sprite, string caption) in s_icons)
            UISpritePalette.Define(sprite, Icon, caption);
    }

    /// <summary>
    /// What a bot part's icon says. The bot borrows the minion's icons, whose captions name the
    /// minion's sword and gun; on a bot the same pictures stand for its arm and leg.
    /// </summary>
    public static string? BotPartCaption(EBotGearParts parts) => parts switch
    {
        EBotGearParts.Head => "머리",
        EBotGearParts.Top => "몸통",
        EBotGearParts.Arm => "팔",
        EBotGearParts.Leg => "다리",
        _ => null,
    };

    /// <summary>The set icons of costumes and minion gear read as a set mark, never their number.</summary>
    public const string SetCaption = "세트";

    /// <summary>The brand and emotion icons take their names from the tables, once these are read.</summary>
    public static void DefineFromTables(DataManager data)
    {
        data.CostumeBrand.Traverse(brand =>
        {
            if (brand.name is not { Length: > 0 } name)
                return;
            UISpritePalette.Define(Format(UICostumeSlot.BrandTextFormat, brand.codeNo), Color.FromHex("3A3A52"), name);
            UISpritePalette.Define(Format(UIWindowVandrel.CostumeBrandLogoFormat, brand.codeNo), Color.FromHex("3A3A52"), name[..1]);
        });
        data.Emotion.Traverse(emotion =>
        {
            if (emotion.name is { Length: > 0 } name)
                UISpritePalette.Define(Format(UIEmotionSlot.IconFormat, emotion.codeNo), Color.FromHex("F2C94C"), name);
        });
    }

    private static readonly (string Sprite, string Caption)[] s_icons =
    [
        ("UI_SP_Icon_Weapon", "무기"),
        ("UI_SP_Icon_BodyArmor", "갑옷"),
        ("UI_SP_Icon_Minion_Head", "머리"),
        ("UI_SP_Icon_Minion_Armor", "몸통"),
        ("UI_SP_Icon_Minion_Sword", "검"),
        ("UI_SP_Icon_Minion_Gun", "총"),
        ("UI_SP_Icon_Minion_Shield", "방패"),
        ("UI_SP_Costume_OnePiece", "상의"),
        ("UI_SP_Costume_Stocking", "스타킹"),
        ("UI_SP_Costume_Shoes", "신발"),
        ("UI_SP_Costume_Gloves", "장갑"),
        ("UI_SP_Costume_Accessory", "장신구"),
        ("UI_SP_Hair", "헤어"),
        (UISortOptionButton.SpriteDescending, "▼"),
        (UISortOptionButton.SpriteAscending, "▲"),
    ];

    private static void Define4(string prefix, string plain, string chosen, string worn, string wornChosen)
    {
        UISpritePalette.Define(prefix + plain, Plain);
        UISpritePalette.Define(prefix + chosen, Chosen);
        UISpritePalette.Define(prefix + worn, Worn);
        UISpritePalette.Define(prefix + wornChosen, WornChosen);
    }

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
