using Engine;

namespace Game.Tests.Foundation;

/// <summary>A headless engine for one test: stepped frame by frame, torn down (every object gone) at the end.</summary>
internal sealed class EngineScope : IDisposable
{
    // Preferences of every test go to one scratch folder, never to the user's own.
    private static readonly string s_preferences = Path.Combine(Path.GetTempPath(), "valtoria-test-prefs-" + Environment.ProcessId);

    public EngineScope(string? contentRoot = null, string? firstScene = null)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = contentRoot ?? RepoContent.Root,
            FirstScene = firstScene,
            PreferencesFolder = s_preferences,
        });
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}
