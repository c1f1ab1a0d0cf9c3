/*
 * Exercises ResourceCache against a scratch content folder that starts with one text file. xUnit
 * builds the class anew for each test, so the folder and engine are fresh each time, and each test
 * makes its own cache. Synchronous loads are asserted directly. Asynchronous ones run as routines
 * on a component, with the host stepped until they end.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class ResourceCacheTests : IDisposable
{
    private readonly ScratchContent m_content = new ScratchContent().With("10@Jsons/Note.txt", "hello");
    private readonly EngineScope m_engine;

    public ResourceCacheTests()
    {
        // The field initializer has already made the folder by now, so its root can be handed to
        // the engine.
        m_engine = new EngineScope(m_content.Root);
    }

    public void Dispose()
    {
        // The engine closes before the content it was opened on, the reverse of the order they
        // were made in.
        m_engine.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// Empty, because it only gives StartRoutine a component to run on.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void ASecondLoadIsTheSameAsset()
    {
        var cache = new ResourceCache();
        var first = cache.Load<TextAsset>("10@Jsons/Note");
        // The sweep sits between the two loads, so the cached asset must come through it as the
        // same instance.
        Resources.UnloadUnused();

        Assert.NotNull(first);
        Assert.Same(first, cache.Load<TextAsset>("10@Jsons/Note"));
        Assert.True(cache.TryToLoad<TextAsset>("10@Jsons/Note", out var again));
        Assert.Same(first, again);
        // The path is cached as a TextAsset, so a request for it as a Template must answer false.
        Assert.False(cache.TryToLoad<Template>("10@Jsons/Note", out _));
    }

    [Fact]
    public void APathThatNamesNothingIsTriedAgain()
    {
        var cache = new ResourceCache();
        Assert.Null(cache.Load<TextAsset>("10@Jsons/Later"));

        // The file appears only after the first miss. A cache that remembered the null would still
        // answer null after the rescan.
        m_content.With("10@Jsons/Later.txt", "now");
        Resources.Rescan();

        Assert.Equal("now", cache.Load<TextAsset>("10@Jsons/Later")!.Text);
    }

    [Fact]
    public void AnAsynchronousLoadOfACachedPathCompletesInItsFirstStep()
    {
        var cache = new ResourceCache();
        var cached = cache.Load<TextAsset>("10@Jsons/Note");
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var received = new List<TextAsset?>();

        var routine = runner.StartRoutine(cache.LoadAsync<TextAsset>("10@Jsons/Note", received.Add));

        // The host has not been stepped since the start, so the load must have finished inside
        // StartRoutine.
        Assert.False(routine.IsRunning);
        Assert.Same(cached, Assert.Single(received));
    }

    [Fact]
    public void AnAsynchronousLoadCachesAlsoWithoutACallback()
    {
        var cache = new ResourceCache();
        var runner = new SceneObject("Runner").AddComponent<Runner>();

        var routine = runner.StartRoutine(cache.LoadAsync<TextAsset>("10@Jsons/Note", null));
        Assert.True(routine.IsRunning);
        m_engine.Host.RunUntil(() => !routine.IsRunning, 5);

        // With no callback the first load shows its result only through the cache: a second load
        // that ends at once proves the asset was stored.
        var received = new List<TextAsset?>();
        Assert.False(runner.StartRoutine(cache.LoadAsync<TextAsset>("10@Jsons/Note", received.Add)).IsRunning);
        Assert.Equal("hello", Assert.Single(received)!.Text);

        var missing = new List<TextAsset?>();
        var none = runner.StartRoutine(cache.LoadAsync<TextAsset>("10@Jsons/None", missing.Add));
        m_engine.Host.RunUntil(() => !none.IsRunning, 5);
        // A path that names nothing still calls back, once, with null.
        Assert.Null(Assert.Single(missing));
    }
}
