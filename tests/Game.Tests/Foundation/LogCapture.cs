using Engine;

namespace Game.Tests.Foundation;

/// <summary>Collects the log lines written while it is alive and puts the previous sink back afterwards.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILogSink m_previous;
    private readonly CollectingLogSink m_sink = new();

    public LogCapture()
    {
        m_previous = Log.Sink;
        Log.Sink = m_sink;
    }

    public IReadOnlyList<(ELogLevel Level, string Message)> Lines => m_sink.Lines;

    public int Count(ELogLevel level, string fragment) =>
        Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Contains(ELogLevel level, string fragment) => m_sink.Contains(level, fragment);

    public void Dispose() => Log.Sink = m_previous;
}
