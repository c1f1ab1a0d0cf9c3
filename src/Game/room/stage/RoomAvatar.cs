using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Builds the heroine of the room from what her session says she wears, under the stage's pivot,
/// in place of the model that stood there: an equip changes the model the moment it changes the
/// stats.
/// </summary>
public static class RoomAvatar
{
    public static SceneObject? BuildStudent(Transform pivot, SessionData session) => BuildStudent(pivot, session, null);

    /// <summary>
    /// As above, handing the build's parts (its gear renderers and attachments among them) to <paramref name="built"/>;
    /// without <paramref name="setEffect"/> she wears no costume set's effect.
    /// </summary>
    public static SceneObject? BuildStudent(Transform pivot, SessionData session, Action<StudentAvatar.Result>? built, bool setEffect = true)
    {
        var inventory = session.Inventory;
        var worn = session.ItemEquipped;
        int View(NativeID id) => Utility.GetViewNo(inventory.GetItem(id));
        StudentCostume?[] costumes =
        [
            inventory.GetItem<StudentCostume>(worn.StudentCostumeTop), inventory.GetItem<StudentCostume>(worn.StudentCostumeStocking),
            inventory.GetItem<StudentCostume>(worn.StudentCostumeShoes), inventory.GetItem<StudentCostume>(worn.StudentCostumeGloves),
            inventory.GetItem<StudentCostume>(worn.StudentCostumeAccessory),
        ];
        var result = Utility.CreateStudentView(session.Class, View(worn.GearBody), View(worn.GearWeapon), View(worn.StudentCostumeTop),
            View(worn.StudentCostumeStocking), View(worn.StudentCostumeGloves), View(worn.StudentCostumeShoes), View(worn.StudentCostumeAccessory),
            View(worn.StudentHair), setEffect ? Utility.GetSetNo(costumes) : 0);
        if (result == null)
        {
            Log.Error($"The room could not build the heroine of player {session.PlayerNumber}");
            return null;
        }
        Replace(pivot, result.Root);
        built?.Invoke(result);
        return result.Root;
    }

    public static SceneObject? BuildBot(Transform pivot, SessionData session)
    {
        var inventory = session.Inventory;
        var worn = session.ItemEquipped;
        int View(NativeID id) => Utility.GetViewNo(inventory.GetItem(id));
        var model = Utility.CreateBotView(View(worn.BotGearHead), View(worn.BotGearTop), View(worn.BotGearArm), View(worn.BotGearLeg));
        if (model != null)
            Replace(pivot, model);
        return model;
    }

    /// <summary>Her minion in its worn gear, with the weapon asked for and (unless told otherwise) the set effect its five pieces share.</summary>
    public static SceneObject? BuildMinion(Transform pivot, SessionData session, EMinionWeapon weapon, bool useShield, bool setEffect = true)
    {
        var inventory = session.Inventory;
        var worn = session.ItemEquipped;
        int View(NativeID id) => Utility.GetViewNo(inventory.GetItem(id));
        MinionGear?[] gears =
        [
            inventory.GetItem<MinionGear>(worn.MinionGearHead), inventory.GetItem<MinionGear>(worn.MinionGearArmor),
            inventory.GetItem<MinionGear>(worn.MinionGearSword), inventory.GetItem<MinionGear>(worn.MinionGearGun),
            inventory.GetItem<MinionGear>(worn.MinionGearShield),
        ];
        var (model, _) = Utility.CreateMinionView(weapon, useShield, View(worn.MinionGearHead), View(worn.MinionGearArmor),
            View(worn.MinionGearSword), View(worn.MinionGearGun), View(worn.MinionGearShield), setEffect ? Utility.GetSetNo(gears) : 0);
        if (model != null)
            Replace(pivot, model);
        return model;
    }

    // The old model goes at the end of the frame; the new one is the pivot's first child at once.
    private static void Replace(Transform pivot, SceneObject model)
    {
        for (int i = pivot.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(pivot.GetChild(i).Owner);
        model.Transform.SetParent(pivot, keepWorld: false);
        model.Transform.SetSiblingIndex(0);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }
}
