using Engine;
using Valtoria;

namespace Benchmarks.Foundation;

/// <summary>
/// The headless game the benchmarks run on: the repository's content, preferences in a folder of
/// their own under the temporary folder, and the log collected rather than printed.
/// </summary>
internal static class BenchmarkHost
{
    /// <summary>Starts a headless game on <paramref name="firstScene"/>, or on no scene.</summary>
    public static HeadlessHost Start(string? firstScene = null)
    {
        Log.Sink = new CollectingLogSink();
        GameComponents.RegisterAll();
        return new HeadlessHost(new EngineOptions
        {
            ContentRoot = GameDataBenchmarks.ContentFolder(),
            FirstScene = firstScene,
            PreferencesFolder = Path.Combine(Path.GetTempPath(), "valtoria-bench-prefs"),
        });
    }
}
