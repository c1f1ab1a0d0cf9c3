using System.Net;
using System.Net.Sockets;

namespace Networking.Tests.LocalServer;

/// <summary>A bare socket to a loopback server, for peers that do not follow the framing: floods, cut frames, trickles.</summary>
internal sealed class RawClient : IDisposable
{
    private readonly Socket m_socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RawClient(int port)
    {
        try
        {
            m_socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        }
        catch
        {
            // A refused connect leaves no object to dispose: a flood that reconnects in a loop
            // would otherwise leak a socket each time.
            m_socket.Dispose();
            throw;
        }
    }

    /// <summary>Sends the bytes; false when the server has already closed the connection.</summary>
    public bool TrySend(ReadOnlySpan<byte> bytes)
    {
        try
        {
            m_socket.Send(bytes);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Reads and discards until the server closes the connection; false when it stays open past the wait.</summary>
    public bool WaitClosed(TimeSpan wait)
    {
        var buffer = new byte[4096];
        DateTime end = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < end)
        {
            try
            {
                if (!m_socket.Poll(TimeSpan.FromMilliseconds(100), SelectMode.SelectRead))
                {
                    continue;
                }
                if (m_socket.Receive(buffer) == 0)
                {
                    return true;
                }
            }
            catch (SocketException)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What the server sends until it closes the connection (or the wait ends), as ASCII.</summary>
    public string ReadUntilClosed(TimeSpan wait)
    {
        var all = new List<byte>();
        var buffer = new byte[4096];
        DateTime end = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < end)
        {
            try
            {
                if (!m_socket.Poll(TimeSpan.FromMilliseconds(100), SelectMode.SelectRead))
                {
                    continue;
                }
                int read = m_socket.Receive(buffer);
                if (read == 0)
                {
                    break;
                }
                all.AddRange(buffer.AsSpan(0, read));
            }
            catch (SocketException)
            {
                break;
            }
        }
        return System.Text.Encoding.ASCII.GetString(all.ToArray());
    }

    public void Dispose() => m_socket.Dispose();
}
