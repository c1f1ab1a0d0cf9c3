using Engine;

namespace Game.Tests.Foundation;

/// <summary>A headless engine for one test: stepped frame by frame, torn down (every object gone) at the end.</summary>
internal sealed class EngineScope : IDisposable
{
    public EngineScope(string? contentRoot = null, string? firstScene = null)
    {
        Host = new HeadlessHost(new EngineOptions { ContentRoot = contentRoot ?? RepoContent.Root, FirstScene = firstScene });
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}
