using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>The state backgrounds of the room's cells and the small drawing steps every kind shares.</summary>
public static class RoomSlotArt
{
    /// <summary>Drawn for "no tick": a single space names no picture.</summary>
    public const string Blank = " ";

    /// <summary>Gear, minion gear and bot gear: "UI_SP_Item_Normal/Selected/Wearing/WearingSelected".</summary>
    public static string ItemBackground(bool selected, bool equipped) =>
        (selected, equipped) switch
        {
            (true, true) => "UI_SP_Item_WearingSelected",
            (true, false) => "UI_SP_Item_Selected",
            (false, true) => "UI_SP_Item_Wearing",
            _ => "UI_SP_Item_Normal",
        };

    /// <summary>Costumes, hair and emotions name their states Normal, Select, Use and UseSelect after a prefix of their own.</summary>
    public static string UseBackground(string prefix, bool selected, bool equipped) =>
        prefix + (selected, equipped) switch
        {
            (true, true) => "UseSelect",
            (true, false) => "Select",
            (false, true) => "Use",
            _ => "Normal",
        };

    public static void Sprite(UIPicture? picture, string name)
    {
        if (picture != null)
            picture.SpriteName = name;
    }

    public static void Text(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    public static void Show(SceneObject? obj, bool shown) => obj?.SetActive(shown);

    public static void Collider(UIHitArea? area, bool on)
    {
        if (area != null)
            area.Enabled = on;
    }

    /// <summary>The grade badge of D to SS; a value outside leaves the badge as it was.</summary>
    public static void Grade(UIPicture? picture, EItemGrade grade)
    {
        if (picture != null && UIWindowVandrel.DicGradeSpriteName.TryGetValue(grade, out string? name))
            picture.SpriteName = name;
    }
}
