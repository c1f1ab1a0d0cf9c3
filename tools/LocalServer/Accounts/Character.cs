namespace LocalServer.Accounts;

/// <summary>
/// One heroine of an account. Her number is unique across all accounts, so that two players of
/// one battle can never be confused by the number the battle roster names them with.
/// </summary>
public sealed class Character
{
    public required int Number { get; init; }
    public required int Class { get; init; }
    public int Level { get; set; } = 1;
    public int Exp { get; set; }
    public int Elo { get; set; } = 1000;
    public int PvpWins { get; set; }
    public int PvpDefeats { get; set; }
    public int DefenseDifficulty { get; set; }
    public int DefenseLevel { get; set; }
    public int DefenseElapsedMs { get; set; }
    public long DefenseCompleteDate { get; set; }

    /// <summary>Owned items in the order they were received, by unique id.</summary>
    public OrderedDictionary<Guid, OwnedItem> Items { get; } = [];

    /// <summary>What sits in each slot, by slot index.</summary>
    public SortedDictionary<int, Guid> Equipped { get; } = [];

    /// <summary>The night market offers this heroine is shown, made at her first lobby entry.</summary>
    public Market.MarketState? Market { get; set; }

    public bool HasDefenseRecord => DefenseLevel > 0;

    public bool HasPlayedPvp => PvpWins + PvpDefeats > 0;

    public int CountOfKind(int kind)
    {
        int count = 0;
        foreach (OwnedItem item in Items.Values)
        {
            if (item.Kind == kind)
            {
                count++;
            }
        }
        return count;
    }

    public bool IsEquipped(Guid id)
    {
        foreach (Guid equipped in Equipped.Values)
        {
            if (equipped == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The seed of the item in a slot, 0 when empty.</summary>
    public int SeedInSlot(int slot) =>
        Equipped.TryGetValue(slot, out Guid id) && Items.TryGetValue(id, out OwnedItem? item) ? item.Seed : 0;
}
