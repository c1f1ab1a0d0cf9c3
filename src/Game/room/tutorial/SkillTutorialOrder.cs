namespace Valtoria;

/// <summary>
/// Which listed skills the guided skill tutorial equips, and where. The tutorial fills the third,
/// the second and then the first skill slot from the first three cells of its list, so the list
/// starts with one skill per slot: the skill she wears in that slot when it is listed, otherwise the
/// next listed skill she may wear whose design is not yet among the three. The other skills follow
/// in their given order. Three different designs are needed: a second copy of a design cannot be
/// worn beside the first, so a step with one could never be completed.
/// </summary>
public static class SkillTutorialOrder
{
    public const int Steps = 3;

    /// <summary>The list to show, its first three cells being slots 1 to 3; null when three different skills are not at hand.</summary>
    public static List<Item>? Arrange(IReadOnlyList<Item> listed, SessionData session)
    {
        ArgumentNullException.ThrowIfNull(listed);
        ArgumentNullException.ThrowIfNull(session);
        var placed = new Item?[Steps];
        for (int i = 0; i < Steps; i++)
        {
            NativeID worn = session.ItemEquipped[RoomSlotRules.SkillSlots[i]];
            if (!worn.IsValid)
                continue;
            foreach (var item in listed)
            {
                if (item is StudentSkill && item.UniqueID == worn && !HasSeed(placed, item.Seed))
                {
                    placed[i] = item;
                    break;
                }
            }
        }
        for (int i = 0; i < Steps; i++)
        {
            if (placed[i] != null)
                continue;
            foreach (var item in listed)
            {
                if (item is not StudentSkill || Array.IndexOf(placed, item) >= 0 || HasSeed(placed, item.Seed)
                    || RoomSlotRules.IsEquipped(session.ItemEquipped, item.UniqueID) || !Wearable(item, session))
                    continue;
                placed[i] = item;
                break;
            }
            if (placed[i] == null)
                return null;
        }
        var list = new List<Item>(listed.Count);
        list.AddRange(placed!);
        foreach (var item in listed)
        {
            if (Array.IndexOf(placed, item) < 0)
                list.Add(item);
        }
        return list;
    }

    /// <summary>Whether the tutorial can run on these listed skills.</summary>
    public static bool CanStart(IReadOnlyList<Item> listed, SessionData? session) => session != null && Arrange(listed, session) != null;

    private static bool HasSeed(Item?[] placed, int seed)
    {
        foreach (var item in placed)
        {
            if (item != null && item.Seed == seed)
                return true;
        }
        return false;
    }

    // A skill of her class and level; one the server would refuse would stall its step.
    private static bool Wearable(Item item, SessionData session) =>
        Global.DataManager.StudentSkill.TryGet(item.Seed, out var record) && record != null
        && session.Level >= record.requiredLevel && (record.availableClass == EAvailableClass.All || (int)record.availableClass == (int)session.Class);
}
