using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Networking;

/// <summary>
/// One open TCP connection: its receive and reassembly, its send queue, its close, and the
/// transport system messages. Every connection keeps all of this state for itself, so a closed or
/// replaced connection can never feed another one.
/// Threads: the owner connects, sends and closes; socket completion threads receive and send;
/// the network logic thread runs <see cref="OnMessage"/>, which calls the attached <see cref="IPeer"/>.
/// </summary>
public sealed partial class UserToken
{
    public const short SYS_CLOSE_REQ = -1;
    public const short SYS_CLOSE_ACK = -2;
    public const short SYS_START_HEARTBEAT = -3;
    public const short SYS_UPDATE_HEARTBEAT = -4;

    // Made locally only, never taken from the wire: the frames before it are handled, then the
    // connection that passed its frame rate is closed.
    internal const short SYS_FRAME_RATE_EXCEEDED = -5;

    private static int s_lastId;

    private readonly MessageResolver m_messageResolver = new();
    private readonly IMessageDispatcher? m_dispatcher;
    // Cached so that each receive hands the resolver the same delegate instead of a new one.
    private readonly CompletedMessageCallback m_onMessageCompleted;
    private volatile IPeer? m_peer;
    private int m_isClosed;
    private int m_state;
    private int m_removalReported;
    private long m_latestHeartbeatTime;
    private HeartbeatSender? m_heartbeatSender;
    private byte[]? m_receiveBuffer;

    /// <summary>
    /// A connection whose completed frames go to <paramref name="dispatcher"/> (the network logic
    /// thread); without one they are handled at once on the receiving thread.
    /// </summary>
    public UserToken(IMessageDispatcher? dispatcher)
    {
        m_dispatcher = dispatcher;
        m_onMessageCompleted = OnMessageCompleted;
        Id = Interlocked.Increment(ref s_lastId);
        m_latestHeartbeatTime = DateTime.Now.Ticks;
        (dispatcher as LogicMessageEntry)?.Register(this);
    }

    /// <summary>Raised on the logic thread once the connection's removal has been reported to its peer.</summary>
    public event ClosedDelegate? onSessionClosed;

    /// <summary>A number unique in this process, used to name the connection in log lines.</summary>
    public int Id { get; }

    /// <summary>Local time in ticks of construction or of the last SYS_UPDATE_HEARTBEAT.</summary>
    public long LatestHeartbeatTime => Interlocked.Read(ref m_latestHeartbeatTime);

    /// <summary>Whether SYS_START_HEARTBEAT also starts sending heartbeats; off unless a user turns it on.</summary>
    public bool AutoHeartbeat { get; set; }

    /// <summary>The connected socket; null once closed.</summary>
    public Socket? Socket { get; private set; }

    /// <summary>The remote address, as text.</summary>
    public string IP { get; private set; } = "";

    public int Port { get; private set; }

    public TokenState State => (TokenState)Volatile.Read(ref m_state);

    public bool IsClosed => Volatile.Read(ref m_isClosed) == 1;

    public IPeer? Peer => m_peer;

    /// <summary>The sender the last SYS_START_HEARTBEAT prepared, if any.</summary>
    internal HeartbeatSender? PreparedHeartbeat => Volatile.Read(ref m_heartbeatSender);

    internal SocketAsyncEventArgs? ReceiveEventArgs { get; private set; }

    internal SocketAsyncEventArgs? SendEventArgs { get; private set; }

    /// <summary>Called once the connection is closed (the service uses it to forget accepted connections).</summary>
    internal Action<UserToken>? ClosedHook { get; set; }

    /// <summary>
    /// Attaches the object that receives this connection's messages and its removal report;
    /// null detaches it, after which frames are dropped.
    /// </summary>
    public void SetPeer(IPeer? peer) => m_peer = peer;

    /// <summary>Starts the heartbeat sender that a SYS_START_HEARTBEAT prepared, if there is one.</summary>
    public void StartHeartbeat() => Volatile.Read(ref m_heartbeatSender)?.Play();

    public override string ToString() => $"connection {Id} ({IP}:{Port})";

    // Takes over a connected socket and makes the two reusable socket operations. Receiving starts
    // separately, once whoever was told of the connection has had the chance to attach a peer.
    internal void Attach(Socket socket)
    {
        Socket = socket;
        if (socket.RemoteEndPoint is IPEndPoint remote)
        {
            IP = remote.Address.ToString();
            Port = remote.Port;
        }
        m_receiveBuffer = new byte[Packet.BUFFER_SIZE];
        var receive = new SocketAsyncEventArgs { UserToken = this };
        receive.SetBuffer(m_receiveBuffer, 0, m_receiveBuffer.Length);
        receive.Completed += OnReceiveCompleted;
        ReceiveEventArgs = receive;
        var send = new SocketAsyncEventArgs { UserToken = this };
        send.Completed += OnSendCompleted;
        SendEventArgs = send;
    }

    private void SetState(TokenState state) => Volatile.Write(ref m_state, (int)state);

    // An 8-byte frame with an empty body, as the transport makes for its own system messages.
    private static byte[] MakeSystemFrame(short protocolID)
    {
        var frame = new byte[Defines.MIN_FRAME_SIZE];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE), protocolID);
        return frame;
    }
}
