/*
 * Draws the cells of the technical room's blueprint lists, for skills, heroine gear and minion
 * gear. The window binds slotData to a cell, flags the chosen one through invalid and then calls
 * OnUpdate, which copies both into the child widgets. The skill cell takes its texts straight from
 * slotData, while the gear cells hold only seed ids and look their record up in the global tables.
 * A child widget that is not found is skipped, and the rest of the cell is still drawn.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A skill blueprint of the technical room's list.</summary>
public sealed class UITRSkillBlueprintSlot : UIControl
{
    public UIWindowTechnicalRoom.SkillSlotData? slotData;
    /// <summary>
    /// Marks the chosen cell: the window sets it by comparing ids, and it selects the _Select
    /// background.
    /// </summary>
    public bool invalid;

    public override void OnUpdate()
    {
        if (slotData == null)
            return;
        SetSprite("Container_GearInfo/Sprite_Skill_Image", slotData.skill_Image);
        SetText("Container_GearInfo/Lable_Skill_Tier", slotData.skill_Tier);
        SetText("Container_GearInfo/Label_Skill_Level", slotData.skill_Level);
        SetSprite("Sprite_Background", invalid ? "UI_SP_Costume_S_Select" : "UI_SP_Costume_S_Normal");
    }

    private void SetText(string path, string text)
    {
        if (Find<UIText>(path) is { } label)
            label.Text = text;
    }

    private void SetSprite(string path, string sprite)
    {
        if (Find<UIPicture>(path) is { } picture)
            picture.SpriteName = sprite;
    }
}

/// <summary>A heroine-gear blueprint: its name, part and level, and the Make button while it is the chosen one.</summary>
public sealed class UITRStudentGearBlueprintSlot : UIControl
{
    public UIWindowTechnicalRoom.StudentGearSlotData? slotData;
    public bool invalid;

    public override void OnUpdate()
    {
        if (Find<UIPicture>("Sprite_Background") is { } back)
            back.SpriteName = invalid ? "UI_MK_Slot_Select" : "UI_MK_Slot_Normal";
        // Comes before the data check, so the selection marks follow the flag even when no record
        // is found.
        FindObject("Button_Make")?.SetActive(invalid);
        if (slotData == null || Global.DataManager.StudentGear.Get(slotData.StudentGearSeedID) is not { } info)
            return;
        if (Find<UIText>("Container_GearInfo/Label_ItemName") is { } name)
            name.Text = info.name ?? string.Empty;
        // GearPartName gives null for a part other than weapon or body, and the label then keeps
        // its former text.
        if (Find<UIText>("Container_GearInfo/Label_ItemType") is { } type && UIWindowTechnicalRoom.GearPartName(info.parts) is { } part)
            type.Text = part;
        if (Find<UIText>("Container_GearInfo/Label_ItemLevel") is { } level)
            level.Text = info.requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only deactivates the cell: it stays in the window's slot list and can still be found there
    /// by its seed id.
    /// </summary>
    public void HideThis() => Owner.SetActive(false);
}

/// <summary>A minion-gear blueprint: its name, part (label and sprite) and level, and the Make button while chosen.</summary>
public sealed class UITRMinionGearBlueprintSlot : UIControl
{
    public UIWindowTechnicalRoom.MinionGearSlotData? slotData;
    public bool invalid;

    public override void OnUpdate()
    {
        if (Find<UIPicture>("Sprite_Background") is { } back)
            back.SpriteName = invalid ? "UI_MK_Slot_Select" : "UI_MK_Slot_Normal";
        FindObject("Button_Make")?.SetActive(invalid);
        if (slotData == null || Global.DataManager.MinionGear.Get(slotData.MinionGearSeedID) is not { } info)
            return;
        if (Find<UIText>("Container_GearInfo/Label_ItemName") is { } name)
            name.Text = info.name ?? string.Empty;
        if (Find<UIText>("Container_GearInfo/Label_ItemParts") is { } parts)
            parts.Text = info.parts.ToString();
        if (Find<UIText>("Container_GearInfo/Label_ItemLevel") is { } level)
            level.Text = info.requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A part without a sprite name leaves the picture as it was.
        if (Find<UIPicture>("Container_GearInfo/Sprite_ItemParts") is { } sprite && UIWindowTechnicalRoom.MinionPartSprite(info.parts) is { } name2)
            sprite.SpriteName = name2;
    }

    public void HideThis() => Owner.SetActive(false);
}
