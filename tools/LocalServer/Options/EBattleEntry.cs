namespace LocalServer.Options;

/// <summary>
/// How the battle server takes a client in. The ways other than <see cref="Normal"/> play a battle
/// server in trouble, so that a client's way of coping with one can be tried.
/// </summary>
public enum EBattleEntry
{
    /// <summary>Connections are taken, credentials checked and entries answered.</summary>
    Normal,

    /// <summary>Every new connection is closed at once, as by a server that takes no more players.</summary>
    Refuse,

    /// <summary>
    /// ENTER_BATTLE is never answered, as by a server too busy to take the player in: the battle is
    /// never announced and the assemble deadline withdraws the join, closing its connection.
    /// </summary>
    Unanswered,
}
