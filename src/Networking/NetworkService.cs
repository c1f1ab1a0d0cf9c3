using System.Net;
using System.Net.Sockets;

namespace Networking;

/// <summary>
/// The transport of one process side: its network logic thread, its connects (through
/// <see cref="Connector"/>) and, for servers, its listeners. Every connection it makes hands its
/// frames to the one logic thread.
/// </summary>
public sealed class NetworkService
{
    /// <param name="userLogicThread">
    /// True to make and start the network logic thread; without it frames are handled on the
    /// socket thread that completed them.
    /// </param>
    public NetworkService(bool userLogicThread)
    {
        UserManager = new ServerUserManager();
        if (userLogicThread)
        {
            LogicEntry = new LogicMessageEntry(this);
            LogicEntry.StartLogicThread();
        }
    }

    /// <summary>Raised on a socket thread for each connection a listener accepts, before it starts receiving.</summary>
    public SessionHandler? SessionCreatedCallback { get; set; }

    public LogicMessageEntry? LogicEntry { get; }

    /// <summary>The accepted connections that are still open.</summary>
    public ServerUserManager UserManager { get; }

    /// <summary>
    /// Listens on <paramref name="address"/> and <paramref name="port"/> (0 picks a free port; the
    /// listener tells which). Accepted connections speak the same frames as connects.
    /// </summary>
    public Listener Listen(IPAddress address, int port, int backlog = 100)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new Listener(this, address, port, backlog);
    }

    internal IMessageDispatcher? Dispatcher => LogicEntry;

    /// <summary>
    /// Makes the connection of a socket, tells <paramref name="announce"/> of it, then starts
    /// receiving. False when the socket was lost before anyone could be told.
    /// </summary>
    internal bool OnConnectCompleted(Socket socket, Action<UserToken> announce, bool receiveElsewhere = false)
    {
        var token = new UserToken(Dispatcher);
        try
        {
            // A connection reset at once fails here already (its remote end point is gone).
            token.Attach(socket);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            NetLog.Warning($"{token}: lost before it could be used ({e.GetType().Name})");
            socket.Dispose();
            return false;
        }
        try
        {
            announce(token);
        }
        catch (Exception e)
        {
            NetLog.Error($"{token}: the connection handler failed ({e.GetType().Name}); closing");
            token.Close();
            return true;
        }
        // Receiving starts only now, so that a peer attached by the handler gets the first frame.
        // A receive that completes at once runs on the starting thread, so an accept loop hands
        // the start to the pool rather than read a busy client's bytes instead of accepting.
        if (receiveElsewhere)
            ThreadPool.UnsafeQueueUserWorkItem(static t => t.StartReceive(), token, preferLocal: false);
        else
            token.StartReceive();
        return true;
    }

    internal void OnSessionAccepted(Socket socket)
    {
        OnConnectCompleted(socket, token =>
        {
            UserManager.AddUser(token);
            token.ClosedHook = UserManager.RemoveUser;
            SessionCreatedCallback?.Invoke(token);
        }, receiveElsewhere: true);
    }
}
