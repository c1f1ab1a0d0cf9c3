using LocalServer.Diagnostics;
using protocol;

namespace LocalServer.Net;

/// <summary>
/// The servers' REQUEST_HEARTBEAT polls. Each interval every client is polled; a client that has
/// sent nothing for six intervals is taken for gone and closed, so a dead connection cannot hold
/// a seat or a session for ever.
/// </summary>
internal sealed class HeartbeatPoller
{
    private const int SilentIntervals = 6;

    private readonly ServerGate m_gate;
    private readonly MessageWriter m_writer;
    private readonly ServerLog m_log;
    private readonly TimeSpan m_interval;
    private long m_lastPoll;

    public HeartbeatPoller(ServerGate gate, MessageWriter writer, ServerLog log, TimeSpan interval)
    {
        m_gate = gate;
        m_writer = writer;
        m_log = log;
        m_interval = interval;
    }

    /// <summary>Polls when an interval has passed; call under the gate.</summary>
    public void Tick(string source, IEnumerable<ClientLink> links)
    {
        if (m_interval <= TimeSpan.Zero)
        {
            return;
        }
        long now = m_gate.NowMilliseconds;
        long interval = (long)m_interval.TotalMilliseconds;
        if (now - m_lastPoll < interval)
        {
            return;
        }
        m_lastPoll = now;
        foreach (ClientLink link in links.ToArray())
        {
            if (now - link.LastHeard > SilentIntervals * interval)
            {
                m_log.Warn(source, $"{link}: silent for {(now - link.LastHeard) / 1000} s; closing it");
                link.Close();
                continue;
            }
            m_writer.SendEmpty(link, MSG.REQUEST_HEARTBEAT);
        }
    }
}
