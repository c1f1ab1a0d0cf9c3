using Engine;

namespace Valtoria;

/// <summary>
/// One participant of a battle: character number, slot, nickname, class, level and what she wears.
/// Every item member may be empty. Filled during battle entry and not changed afterwards.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>The character number; negative for a slot the computer plays.</summary>
    public int plyaerNumber { get; set; }

    public EPlayer player { get; set; }

    public string nickName { get; set; } = string.Empty;

    public EClass classes { get; set; }

    public int level { get; set; }

    public StudentGear? gearBody { get; set; }

    public StudentGear? gearWeapon { get; set; }

    public StudentSkill? skill1 { get; set; }

    public StudentSkill? skill2 { get; set; }

    public StudentSkill? skill3 { get; set; }

    public StudentCostume? costumeTop { get; set; }

    public StudentCostume? costumeStocking { get; set; }

    public StudentCostume? costumeShoes { get; set; }

    public StudentCostume? costumeGloves { get; set; }

    public StudentCostume? costumeAccessory { get; set; }

    public MinionGear? minionGearHead { get; set; }

    public MinionGear? minionGearArmor { get; set; }

    public MinionGear? minionGearSword { get; set; }

    public MinionGear? minionGearGun { get; set; }

    public MinionGear? minionGearShield { get; set; }

    public BotGear? botGearHead { get; set; }

    public BotGear? botGearTop { get; set; }

    public BotGear? botGearArm { get; set; }

    public BotGear? botGearLeg { get; set; }

    public Emotion? emotion1 { get; set; }

    public Emotion? emotion2 { get; set; }

    public StudentHair? hair { get; set; }

    /// <summary>
    /// Puts an item into the member of a slot when it is of that member's kind; an item of another kind,
    /// or none, empties the member. A value that names no slot changes nothing.
    /// </summary>
    public void SetItem(Item? item, EItemSlot slot)
    {
        switch (slot)
        {
            case EItemSlot.GearBody: gearBody = item as StudentGear; break;
            case EItemSlot.GearWeapon: gearWeapon = item as StudentGear; break;
            case EItemSlot.Skill1: skill1 = item as StudentSkill; break;
            case EItemSlot.Skill2: skill2 = item as StudentSkill; break;
            case EItemSlot.Skill3: skill3 = item as StudentSkill; break;
            case EItemSlot.CostumeTop: costumeTop = item as StudentCostume; break;
            case EItemSlot.CostumeStocking: costumeStocking = item as StudentCostume; break;
            case EItemSlot.CostumeShoes: costumeShoes = item as StudentCostume; break;
            case EItemSlot.CostumeGloves: costumeGloves = item as StudentCostume; break;
            case EItemSlot.CostumeAccessory: costumeAccessory = item as StudentCostume; break;
            case EItemSlot.MinionGearHead: minionGearHead = item as MinionGear; break;
            case EItemSlot.MinionGearArmor: minionGearArmor = item as MinionGear; break;
            case EItemSlot.MinionGearSword: minionGearSword = item as MinionGear; break;
            case EItemSlot.MinionGearGun: minionGearGun = item as MinionGear; break;
            case EItemSlot.MinionGearShield: minionGearShield = item as MinionGear; break;
            case EItemSlot.BotGearHead: botGearHead = item as BotGear; break;
            case EItemSlot.BotGearTop: botGearTop = item as BotGear; break;
            case EItemSlot.BotGearArm: botGearArm = item as BotGear; break;
            case EItemSlot.BotGearLeg: botGearLeg = item as BotGear; break;
            case EItemSlot.Emotion1: emotion1 = item as Emotion; break;
            case EItemSlot.Emotion2: emotion2 = item as Emotion; break;
            case EItemSlot.Hair: hair = item as StudentHair; break;
        }
    }

    /// <summary>
    /// A participant built from the signed-in account and its current character: each member is the
    /// item that the character's inventory holds under the id its equipment stores for the slot. A slot
    /// may hold an id no item has (the skill tutorial's placeholder); it reads as empty. Number and slot
    /// stay 0 for the caller to set.
    /// </summary>
    public static PlayerData GetLocalPlayerData()
    {
        var data = new PlayerData { nickName = RuntimeData.UserData.AccountData.NickName };
        var session = RuntimeData.SessionData;
        if (session is null)
        {
            Log.Info("A local battle participant was asked for while no character is current; it carries no class or items.");
            data.classes = RuntimeData.Class;
            return data;
        }
        data.classes = session.Class;
        data.level = session.Level;
        foreach (var slot in s_itemSlots)
        {
            var id = session.ItemEquipped[slot];
            if (id.IsValid && session.Inventory.TryGetItem(id, out var item))
                data.SetItem(item, slot);
        }
        return data;
    }

    private static readonly EItemSlot[] s_itemSlots =
        [.. Enum.GetValues<EItemSlot>().Where(s => s is not (EItemSlot.None or EItemSlot.MAXSlot))];
}
