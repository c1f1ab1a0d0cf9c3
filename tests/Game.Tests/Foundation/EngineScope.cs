using Engine;

namespace Game.Tests.Foundation;

/// <summary>A headless engine for one test: stepped frame by frame, torn down (every object gone) at the end.</summary>
internal sealed class EngineScope : IDisposable
{
    // Preferences of a test go to a scratch folder of its own, never to the user's own, and go with it.
    private readonly string m_preferences = Path.Combine(Path.GetTempPath(), "valtoria-test-prefs-" + Guid.NewGuid().ToString("N"));

    public EngineScope(string? contentRoot = null, string? firstScene = null)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = contentRoot ?? RepoContent.Root,
            FirstScene = firstScene,
            PreferencesFolder = m_preferences,
        });
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        // Written out now, so a later test's switch of folder has nothing left to write back here.
        Preferences.Save();
        if (Directory.Exists(m_preferences))
            Directory.Delete(m_preferences, recursive: true);
    }
}
