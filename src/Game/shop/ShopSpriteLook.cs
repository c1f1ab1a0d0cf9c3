using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The colours of the shop rows' state sprites. Without art, each sprite name would draw in a
/// colour of its own, so a row would change hue when selected and the list would seem to reorder
/// under the pointer; here every kind of row is one calm panel colour, a selected row a lighter
/// blue of the same family and a bought or worn row a violet one.
/// </summary>
public static class ShopSpriteLook
{
    private static readonly Color s_normal = Color.FromHex("2A3347");
    private static readonly Color s_selected = Color.FromHex("3D5C8F");
    private static readonly Color s_owned = Color.FromHex("4A4070");
    private static readonly Color s_ownedSelected = Color.FromHex("5E5290");

    public static void Register()
    {
        Define(s_normal, "UI_SP_Item_Normal", "UI_SP_Costume_Normal", "UI_SP_Costume_S_Normal", "UI_SP_Skill_Normal", "UI_MK_Slot_Normal");
        Define(s_selected, "UI_SP_Item_Selected", "UI_SP_Costume_Select", "UI_SP_Costume_S_Select", "UI_SP_Skill_Select", "UI_MK_Slot_Select");
        Define(s_owned, "UI_SP_Item_Wearing", "UI_SP_Costume_Use", "UI_SP_Costume_S_Use");
        Define(s_ownedSelected, "UI_SP_Item_WearingSelected", "UI_SP_Skill_UseSelect");
        UISpritePalette.Define("UI_NM_Goods_Jelly", CurrencyLook.ColorOf(EResource.Jelly));
        UISpritePalette.Define("UI_NM_Goods_GJel", CurrencyLook.ColorOf(EResource.GreenJelly));
    }

    private static void Define(Color color, params string[] sprites)
    {
        foreach (string sprite in sprites)
            UISpritePalette.Define(sprite, color);
    }
}
