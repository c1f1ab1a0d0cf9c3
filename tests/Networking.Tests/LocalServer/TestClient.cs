using System.Collections.Concurrent;
using System.Net;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>
/// A raw client of a loopback server built on the transport library: it connects, sends message
/// tables and collects what comes back. It answers nothing by itself; every wait is bounded.
/// </summary>
internal sealed class TestClient : IPeer, IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly BlockingCollection<Message> m_messages = new();
    private readonly ManualResetEventSlim m_removed = new();
    private readonly NetworkService m_service = new(userLogicThread: false);
    private UserToken? m_token;
    private int m_disposed;

    private TestClient()
    {
    }

    public bool IsClosed => m_removed.IsSet;

    public static TestClient Connect(int port)
    {
        var client = new TestClient();
        using var done = new ManualResetEventSlim();
        var connector = new Connector(client.m_service);
        connector.OnSuccess += token =>
        {
            client.m_token = token;
            token.SetPeer(client);
            done.Set();
        };
        connector.OnFailed += done.Set;
        connector.Connect(new IPEndPoint(IPAddress.Loopback, port));
        Assert.True(done.Wait(Timeout), $"connecting to port {port} timed out");
        Assert.True(client.m_token is not null, $"connecting to port {port} failed");
        return client;
    }

    public void Send(MSG id, Func<FlatBufferBuilder, int> build)
    {
        var builder = new FlatBufferBuilder(256);
        builder.Finish(build(builder));
        ByteBuffer buffer = builder.DataBuffer;
        SendRaw((int)id, buffer.ToArraySegment(buffer.Position, buffer.Length - buffer.Position).ToArray());
    }

    public void SendEmpty(MSG id) => Send(id, b =>
    {
        b.StartTable(0);
        return b.EndTable();
    });

    public void SendRaw(int id, byte[] body)
    {
        var packet = Packet.Create(id);
        packet.PushByteArrayExceptBytesLength(body);
        m_token!.Send(packet);
    }

    /// <summary>The next message, whatever it is.</summary>
    public Message Next()
    {
        Assert.True(m_messages.TryTake(out Message? message, Timeout), "no message arrived in time");
        return message!;
    }

    /// <summary>
    /// The next message, which must have this id. The server's heartbeat polls run on their own
    /// clock and may fall between any two replies on a busy machine, so they are passed over
    /// unless a poll is what is expected.
    /// </summary>
    public Message Expect(MSG id)
    {
        Message message = id == MSG.REQUEST_HEARTBEAT ? Next() : NextReply();
        Assert.True(message.Id == id, $"expected {id}, got {message.Id}");
        return message;
    }

    /// <summary>The ids of the next messages, in order, heartbeat polls passed over.</summary>
    public List<MSG> Ids(int count) => Enumerable.Range(0, count).Select(_ => NextReply().Id).ToList();

    // The next message that is not a heartbeat poll.
    private Message NextReply()
    {
        Message message = Next();
        while (message.Id == MSG.REQUEST_HEARTBEAT)
            message = Next();
        return message;
    }

    /// <summary>Skips messages until one with this id comes.</summary>
    public Message WaitFor(MSG id)
    {
        for (int i = 0; i < 200; i++)
        {
            Message message = Next();
            if (message.Id == id)
            {
                return message;
            }
        }
        throw new InvalidOperationException($"{id} did not come among 200 messages");
    }

    /// <summary>Passes over every message that arrives until none has come for a short while.</summary>
    public void Drain()
    {
        while (m_messages.TryTake(out _, Quiet))
        {
        }
    }

    /// <summary>Nothing more arrives for a short while.</summary>
    public void ExpectNothing()
    {
        if (m_messages.TryTake(out Message? message, Quiet))
        {
            Assert.Fail($"expected no message, got {message.Id}");
        }
    }

    public void WaitClosed() => Assert.True(m_removed.Wait(Timeout), "the server did not close the connection in time");

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) == 1)
        {
            return;
        }
        m_token?.Close();
        m_removed.Wait(Timeout);
    }

    void IPeer.OnMessage(Packet msg)
    {
        msg.PopProtocolID();
        m_messages.Add(new Message((MSG)msg.ProtocolID, msg.PopByteArrayExceptBytesLength()));
        msg.Release();
    }

    void IPeer.OnRemoved() => m_removed.Set();

    void IPeer.Send(Packet msg) => m_token!.Send(msg);

    void IPeer.Disconnect() => m_token!.Disconnect();
}
