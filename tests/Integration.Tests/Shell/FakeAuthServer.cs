using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Google.FlatBuffers;
using protocol;

namespace Integration.Tests.Shell;

/// <summary>
/// An auth server that misbehaves on purpose, for one client: it either drops the connection
/// after the client's first frame, or answers REQUEST_KEY with a session key that AES cannot take.
/// It records the message ids it received.
/// </summary>
internal sealed class FakeAuthServer : IDisposable
{
    public enum EBehaviour
    {
        DropAfterFirstFrame,
        AnswerWithUnusableKey,
        /// <summary>Keeps the connection and reads every frame, but never answers.</summary>
        Silent,
    }

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();

    public FakeAuthServer(EBehaviour behaviour)
    {
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(behaviour));
    }

    public int Port { get; }

    public ConcurrentQueue<int> Received { get; } = new();

    /// <summary>server.json naming this server as the one live auth server.</summary>
    public string ServerList => $$"""{"server":[{"type":"live","role":"auth","domain":"","port":{{Port}},"ip":"127.0.0.1"}]}""";

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }

    private async Task Serve(EBehaviour behaviour)
    {
        try
        {
            using TcpClient client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            NetworkStream stream = client.GetStream();
            var header = new byte[8];
            while (!m_stop.IsCancellationRequested)
            {
                if (await stream.ReadAtLeastAsync(header, 8, throwOnEndOfStream: false, m_stop.Token) < 8)
                    return;
                int length = BinaryPrimitives.ReadInt32LittleEndian(header);
                int id = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
                if (length > 8)
                    await stream.ReadAtLeastAsync(new byte[length - 8], length - 8, throwOnEndOfStream: false, m_stop.Token);
                Received.Enqueue(id);
                if (behaviour == EBehaviour.DropAfterFirstFrame)
                    return;
                if (behaviour == EBehaviour.AnswerWithUnusableKey && id == (int)MSG.REQUEST_KEY)
                    await stream.WriteAsync(UnusableKey(), m_stop.Token);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or OperationCanceledException)
        {
        }
    }

    // A key of nine letters: a text round trip keeps it, but AES-256 wants 32 bytes.
    private static byte[] UnusableKey()
    {
        var fbb = new FlatBufferBuilder(256);
        StringOffset key = fbb.CreateString(Convert.ToBase64String(Encoding.UTF8.GetBytes("short-key")));
        StringOffset iv = fbb.CreateString(Convert.ToBase64String(Encoding.UTF8.GetBytes("0123456789abcdef")));
        fbb.Finish(RESPONSE_KEY.CreateRESPONSE_KEY(fbb, key, iv).Value);
        byte[] body = fbb.SizedByteArray();
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), (int)MSG.RESPONSE_KEY);
        body.CopyTo(frame, 8);
        return frame;
    }
}
