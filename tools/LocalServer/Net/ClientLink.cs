using Networking;

namespace LocalServer.Net;

/// <summary>
/// One client connection of a loopback server: the transport's connection, the server's own
/// state for it (<see cref="Session"/>), and when the client was last heard from.
/// </summary>
public sealed class ClientLink : IPeer
{
    private readonly TcpEndpoint m_endpoint;
    private readonly UserToken m_token;

    internal ClientLink(TcpEndpoint endpoint, UserToken token, long now)
    {
        m_endpoint = endpoint;
        m_token = token;
        LastHeard = now;
    }

    /// <summary>The transport's connection number, the name of this client in log lines.</summary>
    public int Id => m_token.Id;

    /// <summary>What the server keeps for this connection (a sign-in, a lobby session, a battle seat).</summary>
    public object? Session { get; set; }

    /// <summary>Unix milliseconds of the last message from the client.</summary>
    public long LastHeard { get; set; }

    public bool IsOpen => !m_token.IsClosed;

    internal UserToken Token => m_token;

    public override string ToString() => $"{m_endpoint.Name} client {Id}";

    /// <summary>Drops the connection at once; queued frames are discarded.</summary>
    public void Close() => m_token.Close();

    /// <summary>Ends the connection after every frame already queued has gone out.</summary>
    public void Finish() => m_token.Disconnect();

    void IPeer.OnMessage(Packet msg) => m_endpoint.Receive(this, msg);

    void IPeer.OnRemoved() => m_endpoint.Removed(this);

    void IPeer.Send(Packet msg) => m_token.Send(msg);

    void IPeer.Disconnect() => m_token.Disconnect();
}
