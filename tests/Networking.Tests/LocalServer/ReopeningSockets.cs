using System.Net.Sockets;

namespace Networking.Tests.LocalServer;

/// <summary>
/// Sockets to one port that send nothing, each opened again as soon as the server closes it: the
/// peer that tries to hold every place a newcomer needs. Each socket has a thread of its own
/// (blocking waits on pool threads would starve the servers' sockets).
/// </summary>
internal sealed class ReopeningSockets : IDisposable
{
    private readonly CancellationTokenSource m_stop = new();
    private readonly Thread[] m_threads;
    private int m_connects;
    private int m_open;

    public ReopeningSockets(int port, int count)
    {
        m_threads = Enumerable.Range(0, count).Select(_ => new Thread(() => Hold(port)) { IsBackground = true }).ToArray();
        foreach (Thread thread in m_threads)
        {
            thread.Start();
        }
    }

    /// <summary>How many connects were made so far, the first of each socket included.</summary>
    public int Connects => Volatile.Read(ref m_connects);

    /// <summary>Waits until every socket is connected (the places are held); false when they were not in time.</summary>
    public bool WaitHeld(TimeSpan wait) => SpinWait.SpinUntil(() => Volatile.Read(ref m_open) >= m_threads.Length, wait);

    private void Hold(int port)
    {
        while (!m_stop.IsCancellationRequested)
        {
            try
            {
                using var socket = new RawClient(port);
                Interlocked.Increment(ref m_connects);
                Interlocked.Increment(ref m_open);
                while (!m_stop.IsCancellationRequested && !socket.WaitClosed(TimeSpan.FromMilliseconds(200)))
                {
                }
                Interlocked.Decrement(ref m_open);
            }
            catch (SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Stopped whatever the outcome: sockets left reopening would outlive the servers.
        m_stop.Cancel();
        foreach (Thread thread in m_threads)
        {
            thread.Join();
        }
        m_stop.Dispose();
    }
}
