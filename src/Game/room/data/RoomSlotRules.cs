namespace Valtoria;

/// <summary>Which equipment slot an owned item goes into, and whether an item fits a slot at all.</summary>
public static class RoomSlotRules
{
    public static readonly EItemSlot[] SkillSlots = [EItemSlot.Skill1, EItemSlot.Skill2, EItemSlot.Skill3];

    public static bool IsEquipped(ItemEquipped equipped, NativeID id) => id.IsValid && equipped.IsEquipped(id);

    /// <summary>The slot the item's own part goes to; None for a skill (it takes the chosen skill slot) and for an unknown record.</summary>
    public static EItemSlot SlotOf(Item item)
    {
        var data = Global.DataManager;
        return item switch
        {
            StudentGear g when data.StudentGear.TryGet(g.Seed, out var r) && r != null => r.parts switch
            {
                EGearParts.Body => EItemSlot.GearBody,
                EGearParts.Weapon => EItemSlot.GearWeapon,
                _ => EItemSlot.None,
            },
            StudentCostume c when data.StudentCostume.TryGet(c.Seed, out var r) && r != null && (int)r.parts is >= 1 and <= 5 =>
                EItemSlot.CostumeTop + ((int)r.parts - 1),
            MinionGear m when data.MinionGear.TryGet(m.Seed, out var r) && r != null && (int)r.parts is >= 1 and <= 5 =>
                EItemSlot.MinionGearHead + ((int)r.parts - 1),
            BotGear b when data.BotGear.TryGet(b.Seed, out var r) && r != null && (int)r.parts is >= 1 and <= 4 =>
                EItemSlot.BotGearHead + ((int)r.parts - 1),
            StudentHair => EItemSlot.Hair,
            _ => EItemSlot.None,
        };
    }

    /// <summary>Whether the item's kind has its data record (looked up, so a miss is logged by the table).</summary>
    public static bool HasRecord(Item item)
    {
        var data = Global.DataManager;
        return item switch
        {
            StudentGear => data.StudentGear.Get(item.Seed) != null,
            StudentCostume => data.StudentCostume.Get(item.Seed) != null,
            MinionGear => data.MinionGear.Get(item.Seed) != null,
            BotGear => data.BotGear.Get(item.Seed) != null,
            StudentHair => data.StudentHair.Get(item.Seed) != null,
            StudentSkill => data.StudentSkill.Get(item.Seed) != null,
            Emotion => data.Emotion.Get(item.Seed) != null,
            _ => false,
        };
    }

    /// <summary>True when the slot is one of the item's kind; no data table is read.</summary>
    public static bool FitsKind(Item item, EItemSlot slot) => item switch
    {
        StudentSkill => Array.IndexOf(SkillSlots, slot) >= 0,
        Emotion => slot is EItemSlot.Emotion1 or EItemSlot.Emotion2,
        StudentGear => slot is EItemSlot.GearBody or EItemSlot.GearWeapon,
        StudentCostume => slot is >= EItemSlot.CostumeTop and <= EItemSlot.CostumeAccessory,
        MinionGear => slot is >= EItemSlot.MinionGearHead and <= EItemSlot.MinionGearShield,
        BotGear => slot is >= EItemSlot.BotGearHead and <= EItemSlot.BotGearLeg,
        StudentHair => slot == EItemSlot.Hair,
        _ => false,
    };

    /// <summary>True when the slot is one of the item's kind and, for parts, the slot of the item's own part.</summary>
    public static bool Fits(Item item, EItemSlot slot)
    {
        if (!FitsKind(item, slot))
            return false;
        return item is StudentSkill or Emotion or StudentHair || SlotOf(item) == slot;
    }
}
