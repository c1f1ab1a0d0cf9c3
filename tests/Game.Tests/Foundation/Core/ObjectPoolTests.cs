/*
 * Checks ObjectPool, which keeps ready instances under one holder per template name, hands them
 * out and takes them back, at once or after a delay. The constructor writes a small content
 * folder, opens an engine over it and clears the static pool references; a test then gets a fresh
 * pool through ObjectPool.Instance. In the Battle scene the pool loads fully when it is made,
 * whereas in the Title scene it stays unloaded until a preload routine runs. Timed returns happen
 * as the test advances the engine host. The last tests cover the recycler component and the
 * generic free list.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// The template calls itself Root, so the names the tests see on instances are given by the
    /// pool.
    /// </summary>
    private const string Template = """{ "name": "Root", "components": [] }""";

    private readonly ScratchContent m_content;
    private readonly EngineScope m_engine;

    public ObjectPoolTests()
    {
        GlobalOnce.Ensure();
        // Just two templates of the pool's fixed list exist here, so loading reports the others as
        // missing. The asset list holds a blank line and an effect without a file, to exercise
        // both cases.
        m_content = new ScratchContent()
            .With("03@Prefabs/ProjectileGun.prefab.json", Template)
            .With("03@Prefabs/Student.prefab.json", Template)
            .With("11@SFx/Spark.prefab.json", Template)
            .With("03@Prefabs/Units/Figure.prefab.json", Template)
            .With("11@SFx/AssetList.txt", "Spark\n\nMissingEffect\n")
            .WithScene(IntroScenes.Title)
            .WithScene("Battle");
        m_engine = new EngineScope(m_content.Root, "Battle");
        // These references are static and would carry a pool from an earlier test into this one,
        // so they are cleared here and again in Dispose.
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
    }

    public void Dispose()
    {
        // The engine goes first, because it was opened over the content folder that is removed
        // last.
        m_engine.Dispose();
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
        m_content.Dispose();
    }

    private static ObjectPool NewPool()
    {
        // Making the pool can log an error for every missing template. They are captured here so
        // that a later capture in the test holds just the lines of the step under test.
        using var quiet = new LogCapture();
        return ObjectPool.Instance!;
    }

    [Fact]
    public void TheQueuedInstancesGoOutBeforeANewOneIsMade()
    {
        var pool = NewPool();
        var taken = new List<SceneObject>();
        for (int i = 0; i < 31; i++)
            taken.Add(pool.Get("ProjectileGun", defaultActive: true)!);

        Assert.Equal(31, taken.Distinct().Count());
        Assert.All(taken, o => Assert.Equal("ProjectileGun", o.Name));
        Assert.All(taken, o => Assert.Equal(ObjectPool.ActiveInstanceName, o.Transform.Parent!.Owner.Name));

        taken.ForEach(o => pool.Return(o, 0));
        var holder = pool.Owner.Find("ProjectileGun")!;
        // All 31 are back and nothing else is there, so no queued instance was passed over while a
        // new one was made.
        Assert.Equal(31, holder.Transform.ChildCount);
        Assert.All(taken, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void TheFullLoadTakesTheEffectFolderAndTheFixedListAndReportsWhatIsMissing()
    {
        using var log = new LogCapture();
        var pool = ObjectPool.Instance!;

        Assert.True(pool.Loaded);
        Assert.Same(pool, Global.ObjectPool);
        Assert.True(pool.Exist("Spark") && pool.Exist("Student") && pool.Exist("ProjectileGun"));
        // A name read from a relayed hit is found as the pool's own text, so no string is made for it.
        Assert.True(pool.TryGetName("xSparkx".AsSpan(1, 5), out string? known));
        Assert.Equal("Spark", known);
        // The lookup respects case: "spark" does not find "Spark".
        Assert.False(pool.TryGetName("spark", out _));
        Assert.Equal(20, pool.Owner.Find("Spark")!.Transform.ChildCount);
        // Student and ProjectileGun are the two that exist. MissingEffect adds no error, since
        // this load goes by the files in the effect folder and not by AssetList.txt.
        Assert.Equal(ObjectPool.ExtraResources.Count - 2, log.Count(ELogLevel.Error, "] null"));
        Assert.Contains(log.Lines, l => l.Message == "gameobject [03@Prefabs/Tower] null");
    }

    [Fact]
    public void ATemplateOutsideTheFixedListIsPooledOnceWhenAskedFor()
    {
        var pool = NewPool();
        Assert.False(pool.Exist("Figure"));
        using var log = new LogCapture();

        pool.LoadOwnTemplate("03@Prefabs/Units/Figure", 3);
        // The repeated call must add nothing, so the holder has three children and not six. The
        // pool's name is the last part of the path.
        pool.LoadOwnTemplate("03@Prefabs/Units/Figure", 3);
        pool.LoadOwnTemplate("03@Prefabs/Units/Nothing", 3);

        Assert.Equal(3, pool.Owner.Find("Figure")!.Transform.ChildCount);
        Assert.Equal("Figure", pool.Get("Figure", defaultActive: true)!.Name);
        Assert.Equal(["gameobject [03@Prefabs/Units/Nothing] null"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void AnUnknownNameIsAnErrorAndNoNameIsNothing()
    {
        var pool = NewPool();
        using var log = new LogCapture();

        // A null name is quietly answered with null, while an unknown name logs an error.
        Assert.Null(pool.Get(null, true));
        Assert.Empty(log.Lines);
        Assert.False(pool.TryGet("Nope", out _, true));
        Assert.Equal("prefab not exist!! : Nope", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void AReturnOfAnInstanceRenamedToNoPoolLeavesItAlone()
    {
        var pool = NewPool();
        var spark = pool.Get("Spark", true)!;
        // Return finds the pool by the instance's current name, so a renamed instance has no
        // holder to go to and stays active where it is.
        spark.Name = "Renamed";
        using var log = new LogCapture();

        pool.Return(spark, 0);

        Assert.Equal("prefab not exist!! : Renamed", Assert.Single(log.Lines).Message);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(ObjectPool.ActiveInstanceName, spark.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void ATimedInstanceGoesBackAfterItsDelayOfScaledTime()
    {
        var pool = NewPool();

        Assert.True(pool.TryGetAndReturn("Spark", out var spark, 1.5f));
        Assert.True(spark.ActiveInHierarchy);

        // The delay is 1.5 seconds: at 1.4 the instance is still out, at 1.6 it is back.
        m_engine.Host.RunFor(1.4f, 0.1f);
        Assert.True(spark.ActiveSelf);
        m_engine.Host.RunFor(0.2f, 0.1f);
        Assert.False(spark.ActiveSelf);
        Assert.Equal("Spark", spark.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void OverlappingTimedReturnsEachKeepTheirOwnDelayAlsoWhenTheyFollowEarlierOnes()
    {
        var pool = NewPool();
        // The later request is due first, so returns cannot simply be handled in the order they
        // were asked for.
        var slow = pool.GetAndReturn("Spark", 1f)!;
        var quick = pool.GetAndReturn("Spark", 0.3f)!;

        m_engine.Host.RunFor(0.4f, 0.1f);
        Assert.False(quick.ActiveSelf);
        // Taken at 0.4 and due at 0.7, so it is out at 0.6 and back at 0.8. The slow one, due at
        // 1.0, is still out at 0.8 and back by 1.1.
        var next = pool.GetAndReturn("Student", 0.3f)!;
        m_engine.Host.RunFor(0.2f, 0.1f);
        Assert.True(next.ActiveSelf);
        Assert.True(slow.ActiveSelf);

        m_engine.Host.RunFor(0.2f, 0.1f);
        Assert.False(next.ActiveSelf);
        Assert.True(slow.ActiveSelf);
        m_engine.Host.RunFor(0.3f, 0.1f);
        Assert.False(slow.ActiveSelf);
    }

    [Fact]
    public void CollectTakesEverythingBackAndALateReturnChangesNothing()
    {
        var pool = NewPool();
        var timed = pool.GetAndReturn("Spark", 1f)!;
        var moved = pool.Get("Student", true)!;
        moved.Transform.LocalPosition = new Vector3(3, 2, 1);
        moved.Transform.LocalScale = new Vector3(2, 2, 2);

        // Collect ignores the remaining delay of the timed instance. It also resets position,
        // rotation and scale, so the next user does not inherit the changes made above.
        pool.Collect();

        foreach (var o in new[] { timed, moved })
        {
            Assert.False(o.ActiveSelf);
            Assert.Equal(o.Name, o.Transform.Parent!.Owner.Name);
            Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
            Assert.Equal(Vector3.One, o.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        }
        using var log = new LogCapture();
        // Collect does not cancel the pending return. It comes due at 1.0, finds the instance
        // already back, logs one line and changes nothing.
        m_engine.Host.RunFor(1.2f, 0.1f);
        Assert.Equal("What!! Spark", Assert.Single(log.Lines).Message);
        Assert.False(timed.ActiveSelf);
    }

    [Fact]
    public void ALateReturnLeavesAnInstanceThatWasHandedOutAgain()
    {
        var pool = NewPool();
        var first = pool.GetAndReturn("Student", 1f)!;
        pool.Collect();

        SceneObject again;
        // Other queued instances may come out first, so the loop draws until the same object
        // appears. It ends because Collect put that object back in the queue.
        do
            again = pool.Get("Student", true)!;
        while (!ReferenceEquals(again, first));

        // The return from the first use comes due here and must not take the instance away from
        // its new user.
        m_engine.Host.RunFor(1.2f, 0.1f);

        Assert.True(first.ActiveSelf);
        Assert.Equal(ObjectPool.ActiveInstanceName, first.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void ASecondPoolRemovesItselfAndTheFirstStaysRegistered()
    {
        var first = NewPool();

        var second = new SceneObject("Another pool").AddComponent<ObjectPool>();
        // The extra pool is gone after one step, and the registered reference still points to the
        // first.
        m_engine.Host.Step();

        Assert.Same(first, Global.ObjectPool);
        Assert.True(second.Owner.IsDestroyed);
    }

    [Fact]
    public void TheBulkPreloadEndsAlsoWhenATemplateIsMissing()
    {
        // The scene must change before the pool is made, since a pool made in Battle would already
        // be loaded and leave the preload nothing to do.
        SceneManager.Load(IntroScenes.Title);
        var pool = NewPool();
        Assert.False(pool.Loaded);
        var reports = new List<float>();
        using var log = new LogCapture();

        var preload = pool.StartRoutine(pool.LoadBulkAsync(reports.Add));
        Assert.True(m_engine.Host.RunUntil(() => !preload.IsRunning, 20));

        // Two listed effects and the 36 templates of the fixed list.
        int total = 2 + 36;
        // The missing effect counts towards the total but the blank line does not. Progress is
        // reported twice: 2/38 after the effects and 1 at the end.
        Assert.Equal([2f / total, 1f], reports);
        Assert.True(pool.Loaded && pool.Exist("Spark") && pool.Exist("ProjectileGun"));
        Assert.Contains(log.Lines, l => l.Message == "gameobject [11@SFx/MissingEffect] null");
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Load Completed : ", StringComparison.Ordinal));

        var again = new List<float>();
        // On a loaded pool the routine ends as soon as it is started and reports no progress.
        Assert.False(pool.StartRoutine(pool.LoadBulkAsync(again.Add)).IsRunning);
        Assert.Empty(again);
    }

    [Fact]
    public void TheSequentialPreloadMakesOneEffectInstanceAndReportsEachTemplate()
    {
        SceneManager.Load(IntroScenes.Title);
        var pool = NewPool();
        var reports = new List<float>();
        using var log = new LogCapture();

        var preload = pool.StartRoutine(pool.LoadAsync(reports.Add));
        Assert.True(m_engine.Host.RunUntil(() => !preload.IsRunning, 100));

        Assert.Equal(1 + 36, reports.Count);
        // The sequential preload makes one instance of an effect, where the full load makes 20.
        Assert.Single(pool.Owner.Find("Spark")!.Transform.Children());
        Assert.Contains(log.Lines, l => l.Message == "gameobject [MissingEffect] null");
    }

    [Fact]
    public void TheRecyclerGivesItsInstancesBackWhenItsOwnerGoes()
    {
        var pool = NewPool();
        var unit = new SceneObject("Unit");
        var recycler = unit.AddComponent<DynamicInstanceRecycler>();
        var trail = pool.Get("Spark", true)!;
        recycler.AddRecyclable(trail);

        SceneObject.Destroy(unit);
        // The trail hangs under the pool's active holder, not under the unit, so it is the
        // recycler that returns it once the step carries out the destruction.
        m_engine.Host.Step();

        Assert.False(trail.ActiveSelf);
        Assert.Equal("Spark", trail.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void TheFreeListReusesTheOldestItemFirst()
    {
        int made = 0;
        // The generator makes arrays of length 1, 2 and so on, so every call yields a distinct
        // object.
        var list = new ObjectPool<int[]>(() => new int[++made]);
        var a = list.Get();
        var b = list.Get();
        list.Return(b);
        list.Return(a);

        // b was returned before a, so it comes out first; Count then covers the one item still
        // waiting.
        Assert.Same(b, list.Get());
        Assert.Equal(1, list.Count);
        Assert.Equal("objectGenerator", Assert.Throws<ArgumentNullException>(() => new ObjectPool<int[]>(null!)).ParamName);
    }
}
