using Engine;

namespace Engine.Tests;

/// <summary>
/// Base of every engine test: a fresh engine, a headless host, log lines collected, and an empty
/// content folder of its own that the test can write files into.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineRuntime.Reset();
        Journal.Clear();
        Host = new HeadlessHost(new EngineOptions { LogSink = LogLines });
    }

    protected HeadlessHost Host { get; }

    protected CollectingLogSink LogLines { get; } = new();

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.Sink = new ConsoleLogSink();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames);
}
