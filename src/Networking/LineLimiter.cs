namespace Networking;

/// <summary>
/// Keeps the lines of one kind readable under a flood: per key (a server and the address a client
/// comes from, say), the first few lines of an interval are written in full and the rest only
/// counted, and the count is written once the interval is over. Keyed by source rather than by
/// connection, so a client that reconnects after every refusal writes no more than one that stays.
/// Safe from any thread.
/// </summary>
public sealed class LineLimiter
{
    private readonly object m_lock = new();
    private readonly Dictionary<string, RefusalTally> m_tallies = new(StringComparer.Ordinal);
    private readonly int m_perInterval;
    private readonly long m_intervalMs;

    public LineLimiter(int perInterval, TimeSpan interval)
    {
        m_perInterval = perInterval;
        m_intervalMs = (long)interval.TotalMilliseconds;
    }

    public TimeSpan Interval => TimeSpan.FromMilliseconds(m_intervalMs);

    /// <summary>Counts a line of <paramref name="key"/>; true when it is to be written in full.</summary>
    public bool Allow(string key, long nowMs)
    {
        lock (m_lock)
        {
            if (!m_tallies.TryGetValue(key, out RefusalTally? tally))
            {
                tally = new RefusalTally(m_perInterval);
                m_tallies[key] = tally;
            }
            return tally.Note(nowMs, m_intervalMs);
        }
    }

    /// <summary>The keys whose interval is over with lines only counted, and their counts; forgets finished keys.</summary>
    public List<(string Key, int Counted)> Expire(long nowMs)
    {
        var counted = new List<(string, int)>();
        lock (m_lock)
        {
            foreach ((string key, RefusalTally tally) in m_tallies.ToArray())
            {
                if (tally.IsOver(nowMs, m_intervalMs))
                {
                    int count = tally.Expire(nowMs, m_intervalMs);
                    if (count > 0)
                    {
                        counted.Add((key, count));
                    }
                    m_tallies.Remove(key);
                }
            }
        }
        return counted;
    }
}
