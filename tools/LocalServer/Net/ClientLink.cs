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
    private volatile bool m_signedIn;

    internal ClientLink(TcpEndpoint endpoint, UserToken token, long now)
    {
        m_endpoint = endpoint;
        m_token = token;
        LastHeard = now;
        ConnectedAt = now;
        token.MaxFramesPerSecond = TcpEndpoint.FramesPerSecondBeforeSignIn;
    }

    /// <summary>Unix milliseconds of the accept: the sign-in deadline runs from here, whatever the client sends.</summary>
    public long ConnectedAt { get; }

    /// <summary>The address the client connects from, the source its log lines are limited by.</summary>
    public string Source => m_token.IP;

    /// <summary>The transport's connection number, the name of this client in log lines.</summary>
    public int Id => m_token.Id;

    /// <summary>What the server keeps for this connection (a sign-in, a lobby session, a battle seat).</summary>
    public object? Session { get; set; }

    /// <summary>Unix milliseconds of the last message from the client.</summary>
    public long LastHeard { get; set; }

    /// <summary>
    /// Frames of any kind received so far; zero for a client that has not said a word. Counted as
    /// they arrive, so a frame still waiting for its handling counts.
    /// </summary>
    public int FramesReceived => m_token.FramesReceived;

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) of the last frame of any kind as it arrived, or of the connect before the first.</summary>
    public long LastFrameAt => m_token.LastFrameAt;

    /// <summary>
    /// Whether the client sent faster than it may: its reading has stopped and its connection only
    /// waits for what it sent before to be handled to close.
    /// </summary>
    public bool OverFrameRate => m_token.FrameRateExceeded;

    public bool IsOpen => !m_token.IsClosed;

    /// <summary>
    /// Whether the client's credential (or, on the auth server, its sign-in) was accepted. Until then
    /// the endpoint passes on only the messages its server takes before a sign-in, and closes the
    /// connection on anything else without waiting for the server's lock.
    /// </summary>
    public bool SignedIn
    {
        get => m_signedIn;
        set
        {
            m_signedIn = value;
            EverSignedIn |= value;
            // A client that has signed in sends as its play needs; one that has not gets only the
            // few frames a sign-in takes.
            m_token.MaxFramesPerSecond = value ? TcpEndpoint.FramesPerSecondSignedIn : TcpEndpoint.FramesPerSecondBeforeSignIn;
        }
    }

    /// <summary>Whether the client signed in at some time on this connection.</summary>
    public bool EverSignedIn { get; private set; }

    /// <summary>Heartbeats received before the sign-in, of which only a few are taken.</summary>
    internal int HeartbeatsBeforeSignIn { get; set; }

    /// <summary>Refusals of sign-in steps (a credential, a token) on this connection so far.</summary>
    internal int SignInRefusals { get; set; }

    internal UserToken Token => m_token;

    // Only the logic thread touches it.
    private RateAllowance m_requests;

    // On the logic thread, once per request of a signed-in client.
    internal bool TakeRequest(long now, int perSecond) => m_requests.TryTake(now, perSecond);

    public override string ToString() => $"{m_endpoint.Name} client {Id}";

    /// <summary>Logs a refused message of this client, at most one full line per interval; call under the server's lock.</summary>
    public void Refused(string why) => m_endpoint.Refused(this, why);

    /// <summary>
    /// Logs a refused sign-in step (a credential, a token); after a few of them the connection is
    /// ended once the refusing reply has gone out. Call under the server's lock.
    /// </summary>
    public void SignInRefused(string why) => m_endpoint.SignInRefused(this, why);

    /// <summary>Drops the connection at once; queued frames are discarded.</summary>
    public void Close() => m_token.Close();

    /// <summary>Ends the connection after every frame already queued has gone out.</summary>
    public void Finish() => m_token.Disconnect();

    void IPeer.OnMessage(Packet msg) => m_endpoint.Receive(this, msg);

    void IPeer.OnRemoved() => m_endpoint.Removed(this);

    void IPeer.Send(Packet msg) => m_token.Send(msg);

    void IPeer.Disconnect() => m_token.Disconnect();
}
