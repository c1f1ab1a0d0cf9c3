/*
 * Checks how Singleton<T> finds, creates and gives up its component. The state under test is
 * static per closed type and outlives a test, so the constructor and Dispose both make Counter and
 * Other forget it. Counter counts its creations, and Other shows that one type's shutdown leaves
 * another alone.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public SingletonTests()
    {
        Counter.ForgetForTests();
        Other.ForgetForTests();
        // ForgetForTests belongs to the base type, so the count kept by this subclass is set back
        // by hand.
        Counter.Created = 0;
    }

    public void Dispose()
    {
        // The engine goes down first, so whatever its shutdown does to the singletons is forgotten
        // afterwards.
        m_engine.Dispose();
        Counter.ForgetForTests();
        Other.ForgetForTests();
    }

    public sealed class Counter : Singleton<Counter>
    {
        public static int Created;

        protected override void OnCreate() => Created++;
    }

    public sealed class Other : Singleton<Other>
    {
    }

    [Fact]
    public void TwoRequestsGiveOneComponentUnderOnePersistentObject()
    {
        var first = Counter.Instance;
        var second = Counter.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, Counter.Created);
        // The object is named after the type's full name, in which a nested type follows its outer
        // type after a plus sign.
        Assert.Equal("Game.Tests.Foundation.Core.SingletonTests+Counter (Singleton)", first.Owner.Name);
        Assert.Equal("KeptAcrossScenes", first.Owner.Scene.Name);
    }

    [Fact]
    public void AComponentPlacedInTheSceneIsReturnedAsItIs()
    {
        var placed = new SceneObject("Placed").AddComponent<Counter>();

        Assert.Same(placed, Counter.Instance);
        Assert.Equal("Placed", placed.Owner.Name);
        // A component found in the scene stays in its own scene; only a created one is put under
        // KeptAcrossScenes.
        Assert.NotEqual("KeptAcrossScenes", placed.Owner.Scene.Name);
    }

    [Fact]
    public void AfterTheQuitNoticeTheAccessorYieldsNothingAndWarns()
    {
        Assert.NotNull(Counter.Instance);
        using var log = new LogCapture();

        Application.Quit();
        // The host is stepped once after the quit request, before the accessor is asked.
        m_engine.Host.Step();

        Assert.Null(Counter.Instance);
        Assert.Null(Counter.Instance);
        // Two reads give two lines: the warning is repeated on each access.
        Assert.Equal(2, log.Count(ELogLevel.Warning,
            "[Singleton] Instance 'Game.Tests.Foundation.Core.SingletonTests+Counter' already destroyed. Returning null."));
    }

    [Fact]
    public void DestroyingOneComponentShutsOnlyItsTypeDown()
    {
        // Counter.Instance is not read before the destruction, so the shutdown must come from the
        // component's own end and not from the accessor having handed it out.
        var duplicate = new SceneObject("Duplicate").AddComponent<Counter>();
        Assert.NotNull(Other.Instance);

        SceneObject.Destroy(duplicate.Owner);
        m_engine.Host.Step();

        using var log = new LogCapture();
        Assert.Null(Counter.Instance);
        Assert.NotNull(Other.Instance);
    }
}
