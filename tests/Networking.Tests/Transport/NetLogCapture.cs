using System.Collections.Concurrent;

namespace Networking.Tests.Transport;

/// <summary>
/// Keeps every transport log line of the test run. Tests run in parallel, so each one looks only
/// at the lines that name its own connection.
/// </summary>
internal static class NetLogCapture
{
    private static readonly ConcurrentQueue<(NetLogLevel Level, string Message)> s_lines = new();
    private static readonly Action<NetLogLevel, string> s_sink = (level, message) => s_lines.Enqueue((level, message));

    public static void Install() => NetLog.Sink = s_sink;

    public static List<string> About(UserToken token)
    {
        string name = token.ToString();
        return s_lines.Where(l => l.Message.Contains(name, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    /// <summary>The lines of a level that name the connection.</summary>
    public static List<string> About(UserToken token, NetLogLevel level)
    {
        string name = token.ToString();
        return s_lines.Where(l => l.Level == level && l.Message.Contains(name, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    public static bool Any(Func<string, bool> match) => s_lines.Any(l => match(l.Message));
}
