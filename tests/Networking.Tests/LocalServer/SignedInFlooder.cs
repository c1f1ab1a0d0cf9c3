namespace Networking.Tests.LocalServer;

/// <summary>
/// A client past the lobby's credential check on a bare socket that sends one frame over and over at
/// a steady rate and throws away whatever comes back, each on a thread of its own: a signed-in
/// player flooding requests under the frame rate the transport allows.
/// </summary>
internal sealed class SignedInFlooder : IDisposable
{
    private readonly RawClient m_socket;
    private readonly CancellationTokenSource m_stop = new();
    private readonly Thread m_sender;
    private readonly Thread m_reader;

    public SignedInFlooder(int port, byte[] validateFrame, byte[] frame, int perSecond)
    {
        m_socket = new RawClient(port);
        Assert.True(m_socket.TrySend(validateFrame));
        m_reader = new Thread(() =>
        {
            while (!m_stop.IsCancellationRequested && !m_socket.WaitClosed(TimeSpan.FromMilliseconds(100)))
            {
            }
        }) { IsBackground = true };
        m_sender = new Thread(() => Send(frame, perSecond)) { IsBackground = true };
        m_reader.Start();
    }

    public void Start() => m_sender.Start();

    /// <summary>Whether the server has closed the connection.</summary>
    public bool Closed => !m_reader.IsAlive;

    // Bursts every 10 ms keep the rate steady over any second.
    private void Send(byte[] frame, int perSecond)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long sent = 0;
        while (!m_stop.IsCancellationRequested)
        {
            long due = watch.ElapsedMilliseconds * perSecond / 1000;
            int burst = (int)Math.Min(due - sent, 200);
            if (burst > 0)
            {
                byte[] bytes = Enumerable.Repeat(frame, burst).SelectMany(f => f).ToArray();
                if (!m_socket.TrySend(bytes))
                {
                    return;
                }
                sent += burst;
            }
            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        if (m_sender.IsAlive || m_sender.ThreadState != ThreadState.Unstarted)
        {
            m_sender.Join();
        }
        m_reader.Join();
        m_socket.Dispose();
        m_stop.Dispose();
    }
}
