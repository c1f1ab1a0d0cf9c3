using Engine;

namespace Valtoria;

// The avatar builders of the screens that show a dressed heroine (heroine select, the room, previews,
// the versus and result screens): parts chosen by view number, every one with its "000" default.
public static partial class Utility
{
    /// <summary>The heroine from view numbers: root, gear and costume renderers, gear and costume attachments.</summary>
    public static StudentAvatar.Result? CreateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo)
    {
        StudentAvatar.PartPath[] parts =
        [
            Gear(classes, EGearParts.Body, bodyViewNo),
            Gear(classes, EGearParts.Weapon, weaponViewNo),
            Costume(ECostumeParts.Top, topViewNo),
            Costume(ECostumeParts.Stocking, stockingViewNo),
            Costume(ECostumeParts.Gloves, glovesViewNo),
            Costume(ECostumeParts.Shoes, shoesViewNo),
            Costume(ECostumeParts.Accessory, accessoryViewNo),
        ];
        return StudentAvatar.Assemble(classes, parts, StudentAvatar.HairPath(hairViewNo));
    }

    /// <summary>The same with the costume set's effect (none for set 0 or a set without a template), marked for the HUD.</summary>
    public static StudentAvatar.Result? CreateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, int costumeSetNo)
    {
        StudentAvatar.Result? result = CreateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo,
            shoesViewNo, accessoryViewNo, hairViewNo);
        if (result is null)
            return null;
        SceneObject? effect = StudentAvatar.AttachCostumeSetEffect(result.Root, costumeSetNo, System.Numerics.Vector3.Zero);
        if (effect is not null)
        {
            effect.AddComponent<SetEffectIconController>();
            result.SetEffect = effect;
        }
        return result;
    }

    private static StudentAvatar.PartPath Gear(EClass classes, EGearParts part, int viewNo) =>
        new(StudentAvatar.GearPath(classes, part, viewNo), StudentAvatar.GearPath(classes, part, 0), true, EnumNameCache<EGearParts>.GetName(part));

    private static StudentAvatar.PartPath Costume(ECostumeParts part, int viewNo) =>
        new(StudentAvatar.CostumePath(part, viewNo), StudentAvatar.CostumePath(part, 0), false, EnumNameCache<ECostumeParts>.GetName(part));

    /// <summary>The view number of an item from its row (heroine gear, costume, hair, minion and bot gear); 0 for none, a missing row or another kind.</summary>
    public static int GetViewNo(Item? item) => item switch
    {
        StudentGear gear => Global.DataManager.StudentGear.Get(gear.Seed)?.viewNo ?? 0,
        StudentCostume costume => Global.DataManager.StudentCostume.Get(costume.Seed)?.viewNo ?? 0,
        StudentHair hair => Global.DataManager.StudentHair.Get(hair.Seed)?.viewNo ?? 0,
        MinionGear gear => Global.DataManager.MinionGear.Get(gear.Seed)?.viewNo ?? 0,
        BotGear gear => Global.DataManager.BotGear.Get(gear.Seed)?.viewNo ?? 0,
        _ => 0,
    };

    /// <summary>The set number all of the given costumes share, or 0 (an empty slot or a set-less row gives 0).</summary>
    public static int GetSetNo(StudentCostume?[]? costumes)
    {
        if (costumes is null || costumes.Length == 0 || costumes[0] is not { } first
            || Global.DataManager.StudentCostume.Get(first.Seed) is not { } firstRow)
            return 0;
        int set = firstRow.setNo;
        if (set == 0)
            return 0;
        foreach (StudentCostume? costume in costumes)
        {
            if (costume is null || Global.DataManager.StudentCostume.Get(costume.Seed) is not { } row || row.setNo != set)
                return 0;
        }
        return set;
    }
}
