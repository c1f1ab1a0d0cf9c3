using Engine;
using Networking;

namespace Valtoria;

/// <summary>
/// Lines of one kind on the client's log, limited as the servers' are: per key, the first
/// <see cref="LinesPerInterval"/> of every five seconds are written in full and the rest only
/// counted; the count is written with the next line of the kind once its interval is over. A
/// flood from a server (a paused battle's relays, frames that do not read) then costs the log a few
/// lines, not one per message. Safe from any thread.
/// </summary>
internal sealed class LimitedLog
{
    public const int LinesPerInterval = 20;

    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private readonly LineLimiter m_limiter = new(LinesPerInterval, Interval);
    private readonly ELogLevel m_level;
    private readonly string m_kind;

    /// <param name="kind">What the lines are, for the count: "parked relays", say.</param>
    public LimitedLog(ELogLevel level, string kind)
    {
        m_level = level;
        m_kind = kind;
    }

    /// <summary>Writes <paramref name="line"/> when its key still has lines in full this interval; counts it otherwise.</summary>
    public void Write(string key, string line)
    {
        long now = Environment.TickCount64;
        foreach ((string done, int counted) in m_limiter.Expire(now))
            Log.Sink.Write(m_level, $"{done} : {counted} more lines of {m_kind} left out in the last {Interval.TotalSeconds:0} s");
        if (m_limiter.Allow(key, now))
            Log.Sink.Write(m_level, line);
    }
}
