namespace Engine;

public enum ELogLevel
{
    /// <summary>Detail for whoever looks into a run; the console shows it only when asked.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go; the host chooses (stdout for the App, a collector for tests).</summary>
public interface ILogSink
{
    void Write(ELogLevel level, string message);
}

/// <summary>Plain log lines at four levels. Safe to call from any thread.</summary>
public static class Log
{
    private static volatile ILogSink s_sink = new ConsoleLogSink();

    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A line that only says what happened as expected: not shown on the console unless asked.</summary>
    public static void Debug(string message) => s_sink.Write(ELogLevel.Debug, message);

    public static void Info(string message) => s_sink.Write(ELogLevel.Info, message);

    public static void Warning(string message) => s_sink.Write(ELogLevel.Warning, message);

    public static void Error(string message) => s_sink.Write(ELogLevel.Error, message);

    /// <summary>An error line naming what failed and the exception's type and message (no stack unless asked).</summary>
    public static void Exception(string context, Exception exception, bool withStack = false) =>
        s_sink.Write(ELogLevel.Error, withStack
            ? $"{context}: {exception}"
            : $"{context}: {exception.GetType().Name}: {exception.Message}");
}

/// <summary>
/// Writes info lines (and debug lines when asked) to stdout and warnings and errors to stderr,
/// one line at a time.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object m_lock = new();
    private readonly bool m_showDebug;

    public ConsoleLogSink(bool showDebug = false) => m_showDebug = showDebug;

    public void Write(ELogLevel level, string message)
    {
        if (level == ELogLevel.Debug && !m_showDebug)
            return;
        lock (m_lock)
        {
            switch (level)
            {
                case ELogLevel.Debug:
                case ELogLevel.Info:
                    Console.Out.WriteLine(message);
                    break;
                case ELogLevel.Warning:
                    Console.Error.WriteLine("warning: " + message);
                    break;
                default:
                    Console.Error.WriteLine("error: " + message);
                    break;
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read and assert on them.</summary>
public sealed class CollectingLogSink : ILogSink
{
    private readonly object m_lock = new();
    private readonly List<(ELogLevel Level, string Message)> m_lines = new();

    public void Write(ELogLevel level, string message)
    {
        lock (m_lock)
            m_lines.Add((level, message));
    }

    public IReadOnlyList<(ELogLevel Level, string Message)> Lines
    {
        get
        {
            lock (m_lock)
                return m_lines.ToArray();
        }
    }

    public bool Contains(ELogLevel level, string fragment)
    {
        lock (m_lock)
            return m_lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (m_lock)
            m_lines.Clear();
    }
}
