using System.Collections.Concurrent;
using System.Net;

namespace Networking.Tests.Transport;

/// <summary>
/// A server and a client transport on 127.0.0.1, each with its own logic thread, and the
/// connections made between them. The server listens on a free port.
/// </summary>
internal sealed class LoopbackNetwork : IDisposable
{
    private readonly BlockingCollection<Link> m_accepted = new();
    private readonly List<Link> m_links = new();

    public LoopbackNetwork()
    {
        NetLogCapture.Install();
        Server = new NetworkService(true);
        Server.SessionCreatedCallback = token =>
        {
            OnAccepted?.Invoke(token);
            m_accepted.Add(new Link(null!, null!, token, new RecordingPeer(token)));
        };
        Listener = Server.Listen(IPAddress.Loopback, 0);
        Client = new NetworkService(true);
    }

    public NetworkService Server { get; }

    public NetworkService Client { get; }

    public Listener Listener { get; }

    /// <summary>Runs on the accepting thread for each server connection, before it receives.</summary>
    public Action<UserToken>? OnAccepted { get; set; }

    /// <summary>One client connection and its server side, both with a recording peer attached at once.</summary>
    public Link Connect()
    {
        using var connected = new ManualResetEventSlim();
        UserToken? clientToken = null;
        RecordingPeer? clientPeer = null;
        bool failed = false;
        var connector = new Connector(Client);
        connector.OnSuccess += token =>
        {
            clientPeer = new RecordingPeer(token);
            clientToken = token;
            connected.Set();
        };
        connector.OnFailed += () =>
        {
            failed = true;
            connected.Set();
        };
        connector.Connect(new IPEndPoint(IPAddress.Loopback, Listener.Port));
        Assert.True(connected.Wait(Wait.Long), "the connect did not complete in time");
        Assert.False(failed, "the connect failed");
        Assert.True(m_accepted.TryTake(out var serverSide, Wait.Long), "the server did not accept in time");
        var link = serverSide with { ClientToken = clientToken!, ClientPeer = clientPeer! };
        lock (m_links)
            m_links.Add(link);
        return link;
    }

    public void Dispose()
    {
        Listener.Stop();
        while (m_accepted.TryTake(out var stray))
            stray.ServerToken.Close();
        lock (m_links)
        {
            foreach (var link in m_links)
            {
                link.ClientToken.Close();
                link.ServerToken.Close();
            }
        }
        Client.LogicEntry!.EndLogicThread();
        Server.LogicEntry!.EndLogicThread();
    }

    /// <summary>
    /// Returns once the client's logic thread has handled everything queued before now: a frame
    /// sent over another connection comes back through the same thread, behind it.
    /// </summary>
    public void ClientBarrier()
    {
        var probe = Connect();
        probe.ServerToken.Send(Frames.Build(77, 0));
        Assert.Equal(77, probe.ClientPeer.Take().ProtocolID);
    }

    internal sealed record Link(UserToken ClientToken, RecordingPeer ClientPeer, UserToken ServerToken, RecordingPeer ServerPeer);
}
