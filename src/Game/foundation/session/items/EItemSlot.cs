namespace Valtoria;

/// <summary>
/// An equipment slot, the value equipment messages carry in <c>slot_index</c>. The numbers have gaps
/// (no 21; costumes from 40, minion gear from 60, bot gear from 80); None and MAXSlot name no slot.
/// </summary>
public enum EItemSlot
{
    None = -1,
    GearBody = 0,
    GearWeapon = 1,
    Skill1 = 20,
    Skill2 = 22,
    Skill3 = 23,
    CostumeTop = 40,
    CostumeStocking = 41,
    CostumeShoes = 42,
    CostumeGloves = 43,
    CostumeAccessory = 44,
    MinionGearHead = 60,
    MinionGearArmor = 61,
    MinionGearSword = 62,
    MinionGearGun = 63,
    MinionGearShield = 64,
    BotGearHead = 80,
    BotGearTop = 81,
    BotGearArm = 82,
    BotGearLeg = 83,
    Emotion1 = 100,
    Emotion2 = 101,
    Hair = 120,
    MAXSlot = 121,
}
