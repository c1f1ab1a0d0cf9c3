namespace LocalServer.Net;

/// <summary>
/// The one lock under which all server state changes: every message of the three servers, every
/// timer tick and every test inspection. The servers of a loopback run are small and chatty, so
/// one lock keeps the account, matching and battle rules simple to follow without costing much.
/// </summary>
public sealed class ServerGate
{
    private readonly Func<DateTimeOffset> m_clock;

    public ServerGate(Func<DateTimeOffset>? clock = null)
    {
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public object Lock { get; } = new();

    public DateTimeOffset Now => m_clock();

    public long NowSeconds => Now.ToUnixTimeSeconds();

    public long NowMilliseconds => Now.ToUnixTimeMilliseconds();
}
