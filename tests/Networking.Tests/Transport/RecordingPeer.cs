using System.Collections.Concurrent;

namespace Networking.Tests.Transport;

/// <summary>Records what a connection delivers; every wait on it is bounded.</summary>
internal sealed class RecordingPeer : IPeer
{
    private readonly BlockingCollection<ReceivedFrame> m_frames = new();
    private int m_removed;
    private int m_afterRemoval;

    public RecordingPeer(UserToken? token = null)
    {
        Token = token;
        token?.SetPeer(this);
    }

    public UserToken? Token { get; set; }

    /// <summary>Runs before a message is recorded (to throw, or to hold the logic thread).</summary>
    public Action<Packet>? BeforeMessage { get; set; }

    public int RemovedCount => Volatile.Read(ref m_removed);

    /// <summary>Messages that arrived after the removal report: there must never be any.</summary>
    public int MessagesAfterRemoval => Volatile.Read(ref m_afterRemoval);

    public int Pending => m_frames.Count;

    public void OnMessage(Packet msg)
    {
        if (RemovedCount > 0)
            Interlocked.Increment(ref m_afterRemoval);
        BeforeMessage?.Invoke(msg);
        m_frames.Add(new ReceivedFrame(msg.ProtocolID, msg.Buffer.AsSpan(0, msg.Size).ToArray()));
        msg.Release();
    }

    public void OnRemoved() => Interlocked.Increment(ref m_removed);

    public void Send(Packet msg) => Token!.Send(msg);

    public void Disconnect() => Token!.Disconnect();

    public ReceivedFrame Take(TimeSpan? timeout = null)
    {
        if (!m_frames.TryTake(out var frame, timeout ?? Wait.Long))
            throw new TimeoutException("No frame arrived in time.");
        return frame;
    }

    public List<ReceivedFrame> Take(int count)
    {
        var frames = new List<ReceivedFrame>(count);
        for (int i = 0; i < count; i++)
            frames.Add(Take());
        return frames;
    }

    public List<ReceivedFrame> Drain()
    {
        var frames = new List<ReceivedFrame>();
        while (m_frames.TryTake(out var frame))
            frames.Add(frame);
        return frames;
    }
}
