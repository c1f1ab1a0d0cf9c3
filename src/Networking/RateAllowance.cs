namespace Networking;

/// <summary>
/// An allowance of one second's worth that fills again at its rate, so bursts pass and a steady
/// flood above the rate does not. It starts full, and starts full again when its rate is raised
/// (a client that has just signed in may send its first requests at once). Not thread-safe: one
/// thread owns it.
/// </summary>
public struct RateAllowance
{
    private double m_left;
    private long m_at;
    private int m_rate;

    /// <summary>Takes one from an allowance of <paramref name="perSecond"/> a second at <paramref name="nowMs"/>; false when less than one is left.</summary>
    public bool TryTake(long nowMs, int perSecond)
    {
        m_left = perSecond > m_rate
            ? perSecond
            : Math.Min(perSecond, m_left + ((nowMs - m_at) * perSecond / 1000.0));
        m_rate = perSecond;
        m_at = nowMs;
        if (m_left < 1)
            return false;
        m_left--;
        return true;
    }
}
