namespace Networking;

/// <summary>
/// The lines of one source, for a log that stays readable under a flood: the first few of an
/// interval are written in full, the rest of that interval only counted, and the count written
/// once the interval is over. Used under its owner's lock.
/// </summary>
public sealed class RefusalTally
{
    /// <summary>Refusals of one interval written in full before the rest are only counted.</summary>
    public const int WrittenPerInterval = 20;

    private readonly int m_perInterval;
    private long m_windowStart;
    private bool m_windowOpen;
    private int m_written;
    private int m_suppressed;

    public RefusalTally(int perInterval = WrittenPerInterval)
    {
        m_perInterval = perInterval;
    }

    /// <summary>Whether no interval is open, or the open one is over.</summary>
    public bool IsOver(long nowMs, long intervalMs) => !m_windowOpen || nowMs - m_windowStart >= intervalMs;

    /// <summary>Counts a refusal; true when it is to be written in full.</summary>
    public bool Note(long nowMs, long intervalMs)
    {
        if (!m_windowOpen || nowMs - m_windowStart >= intervalMs)
        {
            m_windowStart = nowMs;
            m_windowOpen = true;
            m_written = 0;
            m_suppressed = 0;
        }
        if (m_written < m_perInterval)
        {
            m_written++;
            return true;
        }
        m_suppressed++;
        return false;
    }

    /// <summary>
    /// Closes an interval that is over (or any open one, when <paramref name="force"/>) and returns
    /// how many refusals it only counted.
    /// </summary>
    public int Expire(long nowMs, long intervalMs, bool force = false)
    {
        if (!m_windowOpen || (!force && nowMs - m_windowStart < intervalMs))
        {
            return 0;
        }
        int counted = m_suppressed;
        m_windowOpen = false;
        m_written = 0;
        m_suppressed = 0;
        return counted;
    }
}
