using System.Net;
using System.Net.Sockets;

namespace Networking.Tests.Transport;

/// <summary>
/// A port on 127.0.0.1 where a connect never completes: the listener's one-place queue of
/// accepted connections is filled and never drained, so the system drops every further connect
/// request unanswered, as a server behind a dead route would. Shared by the transport, client and
/// integration tests.
/// </summary>
internal sealed class SilentListener : IDisposable
{
    private readonly Socket m_listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> m_fillers = new();

    public SilentListener()
    {
        m_listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_listener.Listen(0);
        Port = ((IPEndPoint)m_listener.LocalEndPoint!).Port;
        // Connect until one stays unanswered: the queue is full from then on.
        for (int i = 0; i < 16; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            if (!filler.ConnectAsync(IPAddress.Loopback, Port).Wait(TimeSpan.FromMilliseconds(300)))
            {
                filler.Dispose();
                return;
            }
            m_fillers.Add(filler);
        }
        throw new InvalidOperationException("The listener kept accepting connections; no silent port can be made here.");
    }

    public int Port { get; }

    public void Dispose()
    {
        foreach (var filler in m_fillers)
            filler.Dispose();
        m_listener.Dispose();
    }
}
