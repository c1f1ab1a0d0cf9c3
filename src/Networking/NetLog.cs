namespace Networking;

/// <summary>
/// The transport's own diagnostic lines. The library cannot see the game's log, so the host wires
/// <see cref="Sink"/> to it; until then lines go to the process console.
/// Lines name connections by id, address and lengths only: frame bodies are never written,
/// because they carry session keys, credentials and tokens.
/// </summary>
public static class NetLog
{
    private static volatile Action<NetLogLevel, string>? s_sink = ConsoleHelper.WriteLevelLine;

    /// <summary>Where lines go; null silences the transport. Called from socket and logic threads.</summary>
    public static Action<NetLogLevel, string>? Sink
    {
        get => s_sink;
        set => s_sink = value;
    }

    internal static void Write(NetLogLevel level, string message)
    {
        var sink = s_sink;
        if (sink is null)
            return;
        try
        {
            sink(level, message);
        }
        catch
        {
            // A failing sink must not take a socket completion or the logic thread down with it.
        }
    }

    internal static void Debug(string message) => Write(NetLogLevel.Debug, message);

    internal static void Info(string message) => Write(NetLogLevel.Info, message);

    internal static void Warning(string message) => Write(NetLogLevel.Warning, message);

    internal static void Error(string message) => Write(NetLogLevel.Error, message);
}
