using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the character room without a server: the scene it sits in holds a bare UI root; the
/// sample loads the room stage beside it, gives a sword heroine a little of every kind of item,
/// wears the first of each, opens the room window and turns to the bot tab, with the stage
/// following the tabs as the lobby makes it. For window checks; no part of the game.
/// </summary>
public sealed class RoomSample : Component
{
    public const int PlayerNumber = 1;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SceneManager.Load("Vandrel", ELoadMode.Additive);
        yield return null;
        var data = Global.DataManager;
        var session = new SessionData { PlayerNumber = PlayerNumber, Class = EClass.SwordArt, Level = 5 };
        long created = 1;
        void Give(Item item, int seed, EItemType kind, int price, EItemSlot wear = EItemSlot.None)
        {
            item.Seed = seed;
            item.ItemType = kind;
            item.UniqueID = NativeID.NewNativID();
            item.CreateDate = created++;
            item.Price = price;
            if (session.Inventory.InsertItem(item) && wear != EItemSlot.None)
                session.EquipItems(item.UniqueID, wear);
        }
        foreach (int seed in data.StudentGear.keys)
        {
            if (data.StudentGear.TryGet(seed, out var r) && r != null && r.classes == EClass.SwordArt)
                Give(new StudentGear { Grade = (EItemGrade)(r.tier % 6) }, seed, EItemType.StudentGear, 100 * r.requiredLevel,
                    r.requiredLevel == 1 ? (r.parts == EGearParts.Body ? EItemSlot.GearBody : EItemSlot.GearWeapon) : EItemSlot.None);
        }
        foreach (int seed in data.StudentCostume.keys.Take(8))
            Give(new StudentCostume(), seed, EItemType.StudentCostume, 50);
        foreach (int seed in data.StudentHair.keys.Take(3))
            Give(new StudentHair(), seed, EItemType.StudentHair, 30);
        foreach (int seed in data.Emotion.keys.Take(3))
            Give(new Emotion(), seed, EItemType.Emotion, 10);
        // One bot gear of each part worn, and the other looks in the bag.
        foreach (int seed in data.BotGear.keys)
        {
            if (data.BotGear.TryGet(seed, out var r) && r != null)
                Give(new BotGear(), seed, EItemType.BotGear, 40, r.viewNo == 0 ? EItemSlot.BotGearHead + ((int)r.parts - 1) : EItemSlot.None);
        }
        RuntimeData.UserData.SessionDatas[PlayerNumber] = session;
        RuntimeData.SetSessionData(PlayerNumber);
        var stages = new List<Vandrel>();
        SceneObject.FindAll(stages, includeInactive: true);
        Vandrel? stage = stages.FirstOrDefault();
        stage?.Prepare();
        // The one-time GreenJelly notice would cover the room: taken as read.
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        Global.MainUI?.OpenWindow(EWindow.Vandrel, null);
        yield return null;
        var windows = new List<UIWindowVandrel>();
        SceneObject.FindAll(windows, includeInactive: true);
        if (windows.FirstOrDefault() is not { } room || stage == null)
            yield break;
        room.onSelectCategory += tab =>
        {
            if (tab == UIWindowVandrel.ECategory.BotGear)
                stage.FocusInVandrelBotGear();
            else
                stage.FocusInVandrelGear();
        };
        while (!room.interactable)
            yield return null;
        room.OnClickCategory(UIWindowVandrel.ECategory.BotGear);
    }
}
