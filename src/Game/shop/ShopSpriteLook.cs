using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The colours of the shop rows' state sprites. Without art, each sprite name would draw in a
/// colour of its own, so a row would change hue when selected and the list would seem to reorder
/// under the pointer; here every kind of row is one calm panel colour, a selected row a lighter
/// blue of the same family and a bought or worn row a violet one. The grade marks have one
/// colour per grade, the same wherever a grade is shown.
/// </summary>
public static class ShopSpriteLook
{
    private static readonly Color s_normal = Color.FromHex("2A3347");
    private static readonly Color s_selected = Color.FromHex("3D5C8F");
    private static readonly Color s_owned = Color.FromHex("4A4070");
    private static readonly Color s_ownedSelected = Color.FromHex("5E5290");

    // From the plainest to the rarest grade: grey, green, blue, violet, orange, red.
    private static readonly (string Grade, string Color)[] s_grades =
        [("D", "8C8C8C"), ("C", "5FBF6A"), ("B", "4A8FE0"), ("A", "9A66CC"), ("S", "F0A030"), ("SS", "E8504A")];

    public static void Register()
    {
        Define(s_normal, "UI_SP_Item_Normal", "UI_SP_Costume_Normal", "UI_SP_Costume_S_Normal", "UI_SP_Skill_Normal", "UI_MK_Slot_Normal");
        Define(s_selected, "UI_SP_Item_Selected", "UI_SP_Costume_Select", "UI_SP_Costume_S_Select", "UI_SP_Skill_Select", "UI_MK_Slot_Select");
        Define(s_owned, "UI_SP_Item_Wearing", "UI_SP_Costume_Use", "UI_SP_Costume_S_Use");
        Define(s_ownedSelected, "UI_SP_Item_WearingSelected", "UI_SP_Skill_UseSelect");
        foreach ((string grade, string color) in s_grades)
            UISpritePalette.Define("UI_SP_Icon_ItemGrade_" + grade, Color.FromHex(color));
        UISpritePalette.Define("UI_NM_Goods_Jelly", CurrencyLook.ColorOf(EResource.Jelly));
        UISpritePalette.Define("UI_NM_Goods_GJel", CurrencyLook.ColorOf(EResource.GreenJelly));
    }

    private static void Define(Color color, params string[] sprites)
    {
        foreach (string sprite in sprites)
            UISpritePalette.Define(sprite, color);
    }
}
