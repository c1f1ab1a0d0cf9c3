namespace LocalServer.Diagnostics;

/// <summary>
/// The servers' log. Lines go to a sink chosen by the host (the console when run as a program,
/// a collector in tests) and the most recent ones stay readable, so a test can check that a
/// refused message left its line. Callers never pass tokens, keys, IVs or credentials: only
/// ids, numbers and lengths.
/// </summary>
public sealed class ServerLog
{
    private const int RecentCapacity = 2000;

    private readonly object m_lock = new();
    private readonly Queue<string> m_recent = new();
    private readonly Action<string>? m_sink;

    public ServerLog(Action<string>? sink)
    {
        m_sink = sink;
    }

    /// <summary>A log that writes to standard output.</summary>
    public static ServerLog ToConsole() => new(Console.WriteLine);

    public void Info(string source, string text) => Write("info", source, text);

    public void Warn(string source, string text) => Write("warn", source, text);

    public void Error(string source, string text) => Write("error", source, text);

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (m_lock)
        {
            return m_recent.ToArray();
        }
    }

    /// <summary>Whether a recent line contains the given text.</summary>
    public bool Contains(string text)
    {
        lock (m_lock)
        {
            foreach (string line in m_recent)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    private void Write(string level, string source, string text)
    {
        string line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} [{source}] {text}";
        lock (m_lock)
        {
            if (m_recent.Count == RecentCapacity)
            {
                m_recent.Dequeue();
            }
            m_recent.Enqueue(line);
        }
        try
        {
            m_sink?.Invoke(line);
        }
        catch (Exception)
        {
            // A broken sink (a closed console, a finished test's output helper) must not take a
            // server thread down; the line stays in the recent buffer.
        }
    }
}
