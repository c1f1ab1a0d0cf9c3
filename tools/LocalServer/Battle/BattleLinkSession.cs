namespace LocalServer.Battle;

/// <summary>What the battle server keeps for one connection: the room and seat its credential unlocked, and what it may send.</summary>
internal sealed class BattleLinkSession
{
    public BattleRoom? Room { get; set; }
    public BattleSeat? Seat { get; set; }

    /// <summary>The sender's budget, from the accepted credential on.</summary>
    public RelayBudget? Budget { get; set; }
}
