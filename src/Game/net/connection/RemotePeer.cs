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

    public void OnMessage(Packet msg)
    {
        Interlocked.Increment(ref m_recvCount);
        m_onMessage(this, msg);
    }

    public void OnRemoved() => m_onRemoved(this);

    public void Send(Packet msg) => Token.Send(msg);

    public void Disconnect() => Token.Disconnect();
}
