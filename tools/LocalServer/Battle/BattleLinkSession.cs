namespace LocalServer.Battle;

/// <summary>What the battle server keeps for one connection: the room and seat its credential unlocked.</summary>
internal sealed class BattleLinkSession
{
    public BattleRoom? Room { get; set; }
    public BattleSeat? Seat { get; set; }
}
