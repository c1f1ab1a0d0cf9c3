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
        ContentRoot = Directory.CreateTempSubdirectory("engine-tests-").FullName;
        Host = new HeadlessHost(new EngineOptions { LogSink = LogLines, ContentRoot = ContentRoot, PreferencesFolder = PreferencesFolder });
    }

    /// <summary>The preferences of the test: a scratch folder of its own, never the user's, removed at the end.</summary>
    protected string PreferencesFolder { get; } = Path.Combine(Path.GetTempPath(), "valtoria-engine-test-prefs-" + Guid.NewGuid().ToString("N"));

    protected HeadlessHost Host { get; }

    protected CollectingLogSink LogLines { get; } = new();

    protected string ContentRoot { get; }

    /// <summary>Writes a file under the content folder (path with extension, '/'-separated).</summary>
    protected void WriteContent(string relativePath, string text)
    {
        string full = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        Resources.Rescan();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.Sink = new ConsoleLogSink();
        // Written out now, so a later test's switch of folder has nothing left to write back here.
        global::Engine.Preferences.Save();
        try
        {
            if (Directory.Exists(PreferencesFolder))
                Directory.Delete(PreferencesFolder, recursive: true);
            Directory.Delete(ContentRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames);
}
