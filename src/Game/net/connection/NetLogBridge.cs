/*
 * Routes each line by its level to the matching engine log call, once Install has set the
 * library's process-wide sink; NetManager's constructor does that before it creates the network
 * service.
 */
using Engine;
using Networking;

namespace Valtoria;

/// <summary>Sends the transport library's diagnostic lines to the engine's log instead of the console.</summary>
internal static class NetLogBridge
{
    private static readonly Action<NetLogLevel, string> s_sink = Write;

    /// <summary>
    /// Assigns rather than adds, so a repeated call, one per NetManager made, does not log lines
    /// twice.
    /// </summary>
    public static void Install() => NetLog.Sink = s_sink;

    private static void Write(NetLogLevel level, string message)
    {
        switch (level)
        {
            case NetLogLevel.Debug:
                Log.Debug(message);
                break;
            case NetLogLevel.Warning:
                Log.Warning(message);
                break;
            case NetLogLevel.Error:
                Log.Error(message);
                break;
            // A level without its own case is still logged, as info, not dropped.
            default:
                Log.Info(message);
                break;
        }
    }
}
