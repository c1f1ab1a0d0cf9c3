using System.Net.Sockets;

namespace LocalServer.Http;

/// <summary>One open connection of the HTTP server: when it opened and whether it waits for a request.</summary>
internal sealed class HttpConnection
{
    private long m_idleSince;
    private int m_closedForRoom;

    public HttpConnection(int number, TcpClient client, long now)
    {
        Number = number;
        Client = client;
        OpenedAt = now;
        m_idleSince = now;
    }

    public int Number { get; }

    public TcpClient Client { get; }

    /// <summary>Milliseconds (Environment.TickCount64) of the accept.</summary>
    public long OpenedAt { get; }

    /// <summary>Since when the connection waits for a request to begin; -1 while one is under way.</summary>
    public long IdleSince => Volatile.Read(ref m_idleSince);

    /// <summary>Whether the server closed it to make room for a newcomer.</summary>
    public bool ClosedForRoom => Volatile.Read(ref m_closedForRoom) == 1;

    public void MarkIdle(long now) => Volatile.Write(ref m_idleSince, now);

    public void MarkBusy() => Volatile.Write(ref m_idleSince, -1);

    /// <summary>Closes it to make room; its reading ends with the socket.</summary>
    public void CloseForRoom()
    {
        Volatile.Write(ref m_closedForRoom, 1);
        Client.Close();
    }
}
