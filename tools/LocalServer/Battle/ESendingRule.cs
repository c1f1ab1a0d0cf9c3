namespace LocalServer.Battle;

/// <summary>Who may send a relayed request, since the relay itself names no sender.</summary>
internal enum ESendingRule
{
    /// <summary>The client with authority over the unit the request names (its owner, or the master for AI-played units).</summary>
    UnitAuthority,

    /// <summary>The master client (Player1) alone: hits, grabs, targets, healing, spawns, summons, lane pickups.</summary>
    Master,

    /// <summary>The client of the player slot the request names, and only for that slot: lane skill levels.</summary>
    OwnSlot,

    /// <summary>The client with authority over a unit that left without dying; the unit may be known only by the request.</summary>
    VanishedUnitAuthority,
}
