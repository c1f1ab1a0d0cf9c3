using Networking;

namespace Valtoria;

/// <summary>
/// Ties one open connection to the server kind it is registered under. Its callbacks run on the
/// network logic thread (messages, removal) and only hand over: nothing here touches game state.
/// </summary>
internal sealed class RemotePeer : IPeer
{
    private readonly Action<RemotePeer, Packet> m_onMessage;
    private readonly Action<RemotePeer> m_onRemoved;
    private int m_recvCount;
    private int m_overrun;
    private int m_leaving;
    private int m_polled;
    private long m_lastHeard = Environment.TickCount64;

    public RemotePeer(UserToken token, ServerType kind, Action<RemotePeer, Packet> onMessage, Action<RemotePeer> onRemoved)
    {
        Token = token ?? throw new ArgumentNullException(nameof(token));
        Kind = kind;
        m_onMessage = onMessage;
        m_onRemoved = onRemoved;
        token.SetPeer(this);
    }

    public UserToken Token { get; }

    public ServerType Kind { get; }

    /// <summary>Messages received on this connection (diagnostics only).</summary>
    public int ReceivedCount => Volatile.Read(ref m_recvCount);

    /// <summary>Whether the server has polled this connection with a heartbeat at least once.</summary>
    public bool IsPolled => Volatile.Read(ref m_polled) == 1;

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) at which this server last sent anything.</summary>
    public long LastHeard => Interlocked.Read(ref m_lastHeard);

    /// <summary>Notes that the server sent something now; a heartbeat poll arms the silence check.</summary>
    public void MarkHeard(int protocolID)
    {
        Interlocked.Exchange(ref m_lastHeard, Environment.TickCount64);
        if (protocolID == (int)protocol.MSG.REQUEST_HEARTBEAT)
            Volatile.Write(ref m_polled, 1);
    }

    /// <summary>Whether this client itself asked for the close; otherwise its end is a loss.</summary>
    public bool IsLeaving => Volatile.Read(ref m_leaving) == 1;

    public void MarkLeaving() => Volatile.Write(ref m_leaving, 1);

    /// <summary>True the first time only, so an overrun connection is reported and closed once.</summary>
    public bool MarkOverrun() => Interlocked.Exchange(ref m_overrun, 1) == 0;

    public void OnMessage(Packet msg)
    {
        Interlocked.Increment(ref m_recvCount);
        m_onMessage(this, msg);
    }

    public void OnRemoved() => m_onRemoved(this);

    public void Send(Packet msg) => Token.Send(msg);

    public void Disconnect()
    {
        MarkLeaving();
        Token.Disconnect();
    }
}
