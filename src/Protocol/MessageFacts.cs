namespace protocol;

/// <summary>
/// What the protocol says about one message id: the table its body carries, the client's part in it,
/// the connections it travels on, its place in a relay pair and whether a paused battle parks it.
/// </summary>
public readonly struct MessageFacts
{
    internal MessageFacts(
        MSG id,
        string name,
        EMessageKind kind,
        Type? table,
        EMessageDirection direction,
        EServerConnection connections,
        ERelay relay,
        bool isParkedWhilePaused,
        bool isOfferedOnly,
        bool isBodyRead)
    {
        Id = id;
        Name = name;
        Kind = kind;
        Table = table;
        Direction = direction;
        Connections = connections;
        Relay = relay;
        IsParkedWhilePaused = isParkedWhilePaused;
        IsOfferedOnly = isOfferedOnly;
        IsBodyRead = isBodyRead;
        IsBetweenServers = name.EndsWith("_INNER", StringComparison.Ordinal)
            || name.StartsWith("SHARE_", StringComparison.Ordinal)
            || name.StartsWith("RESPONSE_SHARE_", StringComparison.Ordinal);
    }

    public MSG Id { get; }

    /// <summary>The member name of <see cref="MSG"/>, or the number for an unused id; made once, so reading it allocates nothing.</summary>
    public string Name { get; }

    public EMessageKind Kind { get; }

    /// <summary>
    /// The generated table type of the body, or null when there is none: markers, unused ids, the two
    /// bodies that are not tables (54 and 55) and the servers' messages without a table of their own.
    /// </summary>
    public Type? Table { get; }

    public EMessageDirection Direction { get; }

    /// <summary>Where the client sends or receives it; <see cref="EServerConnection.None"/> when it does neither.</summary>
    public EServerConnection Connections { get; }

    public ERelay Relay { get; }

    /// <summary>The other id of a relay pair (request n, response n + 1); the id itself when it is not relayed.</summary>
    public MSG RelayPartner => Relay switch
    {
        ERelay.Request => Id + 1,
        ERelay.Response => Id - 1,
        _ => Id,
    };

    /// <summary>While a battle is paused, this message is held back in arrival order and handled after the resume.</summary>
    public bool IsParkedWhilePaused { get; }

    /// <summary>The network client can send it, but no part of the client issues it.</summary>
    public bool IsOfferedOnly { get; }

    /// <summary>
    /// The client reads the body when it receives the message. False for the heartbeats, the raw
    /// broadcast and the replies that are only routed on, and for every id the client does not receive.
    /// </summary>
    public bool IsBodyRead { get; }

    /// <summary>Named as a message between servers (…_INNER, SHARE_…, RESPONSE_SHARE_…).</summary>
    public bool IsBetweenServers { get; }

    public bool IsSentOn(EServerConnection connection) =>
        (Direction & EMessageDirection.ClientToServer) != 0 && (Connections & connection) != 0;

    public bool IsReceivedOn(EServerConnection connection) =>
        (Direction & EMessageDirection.ServerToClient) != 0 && (Connections & connection) != 0;
}
