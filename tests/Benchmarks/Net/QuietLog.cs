using Engine;

namespace Benchmarks.Net;

/// <summary>Swallows log lines, so that a benchmark measures the work and not the console.</summary>
internal sealed class QuietLog : ILogSink
{
    public void Write(ELogLevel level, string message)
    {
    }
}
