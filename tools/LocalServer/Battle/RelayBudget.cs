namespace LocalServer.Battle;

/// <summary>
/// What one battle connection may send: messages and bytes per second, each a bucket that holds
/// one second's worth and fills again at that rate, so a real client's bursts (a wave of minions
/// spawned at once, a skill's hits) pass while a sender that keeps above the rate empties it.
/// It also keeps the most the sender sent in any one second, for the log line at the end of its
/// battle. Used under the server gate.
/// </summary>
internal sealed class RelayBudget
{
    private readonly int m_messagesPerSecond;
    private readonly int m_bytesPerSecond;
    private double m_messages;
    private double m_bytes;
    private long m_lastMs;
    private long m_secondStart;
    private int m_secondMessages;
    private long m_secondBytes;

    public RelayBudget(int messagesPerSecond, int bytesPerSecond, long nowMs)
    {
        m_messagesPerSecond = messagesPerSecond;
        m_bytesPerSecond = bytesPerSecond;
        m_messages = messagesPerSecond;
        m_bytes = bytesPerSecond;
        m_lastMs = nowMs;
        m_secondStart = nowMs;
    }

    /// <summary>The most messages sent within one second (counted from the first of them).</summary>
    public int PeakMessages { get; private set; }

    /// <summary>The most bytes sent within one second.</summary>
    public long PeakBytes { get; private set; }

    /// <summary>Whether the sender has spent past its budget; once true it stays so.</summary>
    public bool Exceeded { get; private set; }

    /// <summary>Spends one message of <paramref name="bytes"/> bytes; false when that passes the budget.</summary>
    public bool Spend(long nowMs, int bytes)
    {
        if (m_messagesPerSecond <= 0 && m_bytesPerSecond <= 0)
        {
            Note(nowMs, bytes);
            return true;
        }
        long elapsed = Math.Max(0, nowMs - m_lastMs);
        m_lastMs = nowMs;
        m_messages = Math.Min(m_messagesPerSecond, m_messages + (elapsed * m_messagesPerSecond / 1000.0));
        m_bytes = Math.Min(m_bytesPerSecond, m_bytes + (elapsed * m_bytesPerSecond / 1000.0));
        m_messages--;
        m_bytes -= bytes;
        Note(nowMs, bytes);
        if ((m_messagesPerSecond > 0 && m_messages < 0) || (m_bytesPerSecond > 0 && m_bytes < 0))
        {
            Exceeded = true;
        }
        return !Exceeded;
    }

    private void Note(long nowMs, int bytes)
    {
        if (nowMs - m_secondStart >= 1000)
        {
            m_secondStart = nowMs;
            m_secondMessages = 0;
            m_secondBytes = 0;
        }
        m_secondMessages++;
        m_secondBytes += bytes;
        PeakMessages = Math.Max(PeakMessages, m_secondMessages);
        PeakBytes = Math.Max(PeakBytes, m_secondBytes);
    }
}
