using Engine;

namespace Valtoria;

/// <summary>
/// A character's owned items: every item by its id, and one list per kind in insertion order. Each
/// item is in exactly one list, the list of its class, and in the map; no id occurs twice.
/// </summary>
public sealed partial class Inventory
{
    private static readonly Dictionary<Type, EItemType> s_kindOfClass = new()
    {
        [typeof(Valtoria.StudentGear)] = EItemType.StudentGear,
        [typeof(Valtoria.StudentCostume)] = EItemType.StudentCostume,
        [typeof(Valtoria.StudentSkill)] = EItemType.StudentSkill,
        [typeof(Valtoria.MinionGear)] = EItemType.MinionGear,
        [typeof(Valtoria.BotGear)] = EItemType.BotGear,
        [typeof(Valtoria.Emotion)] = EItemType.Emotion,
        [typeof(Valtoria.StudentHair)] = EItemType.StudentHair,
    };

    public Dictionary<NativeID, Item> ItemCache { get; private set; } = new();

    public List<StudentGear> StudentGear { get; } = new();

    public List<StudentSkill> StudentSkill { get; } = new();

    public List<StudentCostume> StudentCostume { get; } = new();

    public List<MinionGear> MinionGear { get; } = new();

    public List<BotGear> BotGear { get; } = new();

    public List<Emotion> Emotion { get; } = new();

    public List<StudentHair> StudentHair { get; } = new();

    /// <summary>Adds an item to the list of its kind and to the map; false, and nothing changes, when it cannot be taken.</summary>
    public bool InsertItem(Item? item)
    {
        if (item is null)
            return false;
        if (ItemCache.ContainsKey(item.UniqueID))
        {
            Log.Error("Exist Item!!");
            return false;
        }
        if (!s_kindOfClass.TryGetValue(item.GetType(), out var kind))
        {
            Log.Info($"Not an inventory item : {NameOf(item.ItemType)}");
            return false;
        }
        if (item.ItemType != kind)
            return false;

        switch (item)
        {
            case Valtoria.StudentGear gear:
                StudentGear.Add(gear);
                break;
            case Valtoria.StudentSkill skill:
                StudentSkill.Add(skill);
                break;
            case Valtoria.StudentCostume costume:
                StudentCostume.Add(costume);
                break;
            case Valtoria.MinionGear minionGear:
                MinionGear.Add(minionGear);
                break;
            case Valtoria.BotGear botGear:
                BotGear.Add(botGear);
                break;
            case Valtoria.Emotion emotion:
                Emotion.Add(emotion);
                break;
            case Valtoria.StudentHair hair:
                StudentHair.Add(hair);
                break;
        }
        ItemCache.Add(item.UniqueID, item);
        return true;
    }

    /// <summary>Removes every item of that id from all seven lists and the id from the map; an id not held changes nothing.</summary>
    public void RemoveItem(NativeID id)
    {
        StudentGear.RemoveAll(i => i.UniqueID == id);
        StudentSkill.RemoveAll(i => i.UniqueID == id);
        StudentCostume.RemoveAll(i => i.UniqueID == id);
        MinionGear.RemoveAll(i => i.UniqueID == id);
        BotGear.RemoveAll(i => i.UniqueID == id);
        Emotion.RemoveAll(i => i.UniqueID == id);
        StudentHair.RemoveAll(i => i.UniqueID == id);
        ItemCache.Remove(id);
    }

    /// <summary>
    /// The item of that id, or nothing. Equipment slots can hold an id no item has (the skill tutorial
    /// fills the skill slots with a placeholder), so a miss is an answer here, never a failure.
    /// </summary>
    public Item? GetItem(NativeID id) => ItemCache.GetValueOrDefault(id);

    public bool TryGetItem(NativeID id, out Item item) => ItemCache.TryGetValue(id, out item!);

    /// <summary>The item when it is held and is an E; nothing otherwise.</summary>
    public E? GetItem<E>(NativeID id)
        where E : Item => ItemCache.GetValueOrDefault(id) as E;

    public bool TryGetItem<E>(NativeID id, out E item)
        where E : Item
    {
        item = GetItem<E>(id)!;
        return item is not null;
    }

    /// <summary>Rebuilds the map from the lists, for lists that were filled without it; no id may occur twice.</summary>
    public void Cache()
    {
        var cache = new Dictionary<NativeID, Item>();
        foreach (var item in AllInListOrder())
            cache.Add(item.UniqueID, item);
        ItemCache = cache;
    }

    private IEnumerable<Item> AllInListOrder() =>
        StudentGear.Cast<Item>().Concat(StudentSkill).Concat(StudentCostume).Concat(MinionGear)
            .Concat(BotGear).Concat(Emotion).Concat(StudentHair);

    private static string NameOf(EItemType type) =>
        EnumNameCache<EItemType>.TryGetName(type, out var name) ? name : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
