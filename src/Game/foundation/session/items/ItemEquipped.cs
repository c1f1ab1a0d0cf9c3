namespace Valtoria;

/// <summary>
/// What one character wears: one item id per equipment slot, <see cref="NativeID.Invalid"/> where the
/// slot is empty. Indexed by the <see cref="EItemSlot"/> value that equipment messages carry; a value
/// that names no slot reads as empty and is ignored on writing.
/// </summary>
public sealed class ItemEquipped
{
    private static readonly EItemSlot[] _slots = Enum.GetValues<EItemSlot>();

    public NativeID GearBody;
    public NativeID GearWeapon;
    public NativeID Skill1;
    public NativeID Skill2;
    public NativeID Skill3;
    public NativeID StudentCostumeTop;
    public NativeID StudentCostumeStocking;
    public NativeID StudentCostumeShoes;
    public NativeID StudentCostumeGloves;
    public NativeID StudentCostumeAccessory;
    public NativeID MinionGearHead;
    public NativeID MinionGearArmor;
    public NativeID MinionGearSword;
    public NativeID MinionGearGun;
    public NativeID MinionGearShield;
    public NativeID BotGearHead;
    public NativeID BotGearTop;
    public NativeID BotGearArm;
    public NativeID BotGearLeg;
    public NativeID Emotion1;
    public NativeID Emotion2;
    public NativeID StudentHair;

    public NativeID this[int slot]
    {
        get => this[(EItemSlot)slot];
        set => this[(EItemSlot)slot] = value;
    }

    public NativeID this[EItemSlot slot]
    {
        get
        {
            ref var field = ref Slot(slot, out bool named);
            return named ? field : NativeID.Invalid;
        }
        set
        {
            ref var field = ref Slot(slot, out bool named);
            if (named)
                field = value;
        }
    }

    /// <summary>The heroine's gear ids, body then weapon, copied at the call.</summary>
    public NativeID[] StudentGears => [GearBody, GearWeapon];

    public NativeID[] StudentCostumes => [StudentCostumeTop, StudentCostumeStocking, StudentCostumeShoes, StudentCostumeGloves, StudentCostumeAccessory];

    public NativeID[] MinionGears => [MinionGearHead, MinionGearArmor, MinionGearSword, MinionGearGun, MinionGearShield];

    public NativeID[] BotGears => [BotGearHead, BotGearTop, BotGearArm, BotGearLeg];

    /// <summary>Never true for <see cref="NativeID.Invalid"/>, although every empty slot holds it.</summary>
    public bool IsEquipped(NativeID id)
    {
        if (!id.IsValid)
            return false;
        foreach (var slot in _slots)
        {
            if (this[slot] == id)
                return true;
        }
        return false;
    }

    public bool IsEquipped(ref NativeID id) => IsEquipped(id);

    // A slot value that names no field answers a scratch location, so the indexer needs no second switch.
    private NativeID m_noSlot;

    private ref NativeID Slot(EItemSlot slot, out bool named)
    {
        named = true;
        switch (slot)
        {
            case EItemSlot.GearBody: return ref GearBody;
            case EItemSlot.GearWeapon: return ref GearWeapon;
            case EItemSlot.Skill1: return ref Skill1;
            case EItemSlot.Skill2: return ref Skill2;
            case EItemSlot.Skill3: return ref Skill3;
            case EItemSlot.CostumeTop: return ref StudentCostumeTop;
            case EItemSlot.CostumeStocking: return ref StudentCostumeStocking;
            case EItemSlot.CostumeShoes: return ref StudentCostumeShoes;
            case EItemSlot.CostumeGloves: return ref StudentCostumeGloves;
            case EItemSlot.CostumeAccessory: return ref StudentCostumeAccessory;
            case EItemSlot.MinionGearHead: return ref MinionGearHead;
            case EItemSlot.MinionGearArmor: return ref MinionGearArmor;
            case EItemSlot.MinionGearSword: return ref MinionGearSword;
            case EItemSlot.MinionGearGun: return ref MinionGearGun;
            case EItemSlot.MinionGearShield: return ref MinionGearShield;
            case EItemSlot.BotGearHead: return ref BotGearHead;
            case EItemSlot.BotGearTop: return ref BotGearTop;
            case EItemSlot.BotGearArm: return ref BotGearArm;
            case EItemSlot.BotGearLeg: return ref BotGearLeg;
            case EItemSlot.Emotion1: return ref Emotion1;
            case EItemSlot.Emotion2: return ref Emotion2;
            case EItemSlot.Hair: return ref StudentHair;
            default:
                named = false;
                return ref m_noSlot;
        }
    }
}
