namespace LocalServer.Content;

/// <summary>The equipment slots as they travel in slot_index, and which item fits which slot.</summary>
public static class EquipSlots
{
    public const int None = -1;
    public const int GearBody = 0;
    public const int GearWeapon = 1;
    public const int Skill1 = 20;
    public const int Skill2 = 22;
    public const int Skill3 = 23;
    public const int CostumeTop = 40;
    public const int CostumeAccessory = 44;
    public const int MinionGearHead = 60;
    public const int MinionGearShield = 64;
    public const int BotGearHead = 80;
    public const int BotGearLeg = 83;
    public const int Hair = 120;

    public static readonly IReadOnlyList<int> SkillSlots = [Skill1, Skill2, Skill3];

    public static bool IsSkill(int slot) => slot is Skill1 or Skill2 or Skill3;

    /// <summary>Every slot the server keeps (emotions stay on the client and are never sent).</summary>
    public static bool IsKnown(int slot) =>
        slot is GearBody or GearWeapon or Hair || IsSkill(slot)
        || slot is >= CostumeTop and <= CostumeAccessory
        || slot is >= MinionGearHead and <= MinionGearShield
        || slot is >= BotGearHead and <= BotGearLeg;

    /// <summary>
    /// The slot an item's record asks for (the same rule the character room uses), or None for a
    /// record that names no valid part. Skills fit any skill slot and answer Skill1 here.
    /// </summary>
    public static int ForItem(GameContent content, int kind, int seed) => kind switch
    {
        ItemKinds.StudentGear => content.Gear(seed) is { } g ? g.Part switch { 1 => GearBody, 2 => GearWeapon, _ => None } : None,
        ItemKinds.StudentCostume => content.Costume(seed) is { Part: >= 1 and <= 5 } c ? 39 + c.Part : None,
        ItemKinds.MinionGear => content.MinionGear(seed) is { Part: >= 1 and <= 5 } m ? 59 + m.Part : None,
        ItemKinds.BotGear => content.BotGear(seed) is { Part: >= 1 and <= 4 } b ? 79 + b.Part : None,
        ItemKinds.StudentHair => content.HasHair(seed) ? Hair : None,
        ItemKinds.StudentSkill => content.SkillItem(seed) != null ? Skill1 : None,
        _ => None,
    };

    /// <summary>Whether an item of this kind and seed may go into the slot.</summary>
    public static bool Fits(GameContent content, int kind, int seed, int slot)
    {
        int wanted = ForItem(content, kind, seed);
        return wanted != None && (kind == ItemKinds.StudentSkill ? IsSkill(slot) : wanted == slot);
    }
}
