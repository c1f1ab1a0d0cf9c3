/*
 * Checks when and how DataManager fills its tables. In an ordinary scene the constructor reads
 * them at once; in the Logo and Title scenes it leaves them empty for IReadAll, a routine that
 * reads one table per frame. The tests use either the authored content or a scratch folder with
 * chosen tables left out or broken. Control passes through the host, which steps the routine until
 * it ends or loaded turns true.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Data;

public sealed class DataManagerTests
{
    /// <summary>
    /// Gives the preload routine a component to run on.
    /// </summary>
    private sealed class Host : Component
    {
    }

    [Fact]
    public void TheAuthoredTablesAllLoadWithoutAComplaint()
    {
        using var engine = new EngineScope();
        using var log = new LogCapture();

        var data = new DataManager();

        Assert.True(data.loaded);
        // The number of tables is also written into the two preload tests below; a table added or
        // removed changes all of them.
        Assert.Equal(39, data.gameDatas.Count);
        Assert.All(data.gameDatas, table => Assert.True(table.Count > 0, table.GetType().Name));
        // Only the debug line of how long the reading took.
        Assert.Equal([ELogLevel.Debug], log.Lines.Select(l => l.Level));
        // The last experience row must carry -1, which marks the highest level.
        Assert.Equal(-1, data.PlayerExp.datas[^1].NextExp);
        Assert.Equal(5, data.Student.Count);
        foreach (int seed in new[] { 196609, 196611, 589825, 655361, 1114113, 1179649, 1245185, 720897 })
            Assert.True(data.Mob.TryGet(seed, out _), seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AMissingTableFileIsNamedAndTheOthersStillLoad()
    {
        // One table has no file and another holds broken JSON, so both ways of failing are met in
        // one load.
        using var content = new ScratchContent().WithTablesExcept("EmotionInfo").With("10@Jsons/SlangInfo.json", "{ broken");
        using var engine = new EngineScope(content.Root);
        using var log = new LogCapture();

        var data = new DataManager();

        Assert.Equal(0, data.Emotion.Count);
        Assert.Equal(0, data.Slang.Count);
        // A full Student table shows that the two failures did not stop the reading.
        Assert.Equal(5, data.Student.Count);
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Error && l.Message.Contains("10@Jsons/EmotionInfo", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Error && l.Message.Contains("10@Jsons/SlangInfo", StringComparison.Ordinal));
        // Named for the start-up, which stops on them.
        Assert.Equal([DataManager.EmotionFile, DataManager.SlangFile], data.unreadableTables.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In these two scenes the constructor must not read, although the table files are there.
    /// </summary>
    [Theory]
    [InlineData(IntroScenes.Logo)]
    [InlineData(IntroScenes.Title)]
    public void BuiltInAnIntroSceneTheTablesWaitForThePreload(string scene)
    {
        using var content = new ScratchContent().WithTablesExcept().WithScene(scene);
        using var engine = new EngineScope(content.Root, scene);

        var data = new DataManager();

        Assert.False(data.loaded);
        Assert.All(data.gameDatas, table => Assert.Equal(0, table.Count));
    }

    [Fact]
    public void ThePreloadReadsOneTableAFrameAndReportsEachStep()
    {
        using var content = new ScratchContent().WithTablesExcept().WithScene(IntroScenes.Title);
        using var engine = new EngineScope(content.Root, IntroScenes.Title);
        var data = new DataManager();
        var host = new SceneObject("Preload").AddComponent<Host>();
        var reports = new List<float>();
        var frames = new List<int>();

        var preload = host.StartRoutine(data.IReadAll(host, p =>
        {
            reports.Add(p);
            // The frame number is kept with each report, to show afterwards that no two tables
            // were read in the same frame.
            frames.Add(Time.FrameCount);
        }));
        // RunUntil answers whether the condition was met within the limit, so a preload that hangs
        // fails here.
        Assert.True(engine.Host.RunUntil(() => !preload.IsRunning, 200));

        // One report per table: 1/39, 2/39 and so on to exactly 1. The expected values use the
        // same float division, so they can be compared without a tolerance.
        Assert.Equal(Enumerable.Range(1, 39).Select(k => (float)k / 39), reports);
        Assert.Equal(1f, reports[^1]);
        Assert.True(data.loaded);
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.True(pair.Second > pair.First));
        // Pins the order of the files at positions 29 to 32, counted from 0.
        Assert.Equal(["UnitCameraShakeInfo", "LanePhaseStageInfo", "GrabEventInfo", "UnitCameraWalkInfo"],
            data.PreloadFiles.Skip(29).Take(4));

        var again = new List<float>();
        // Once the tables are loaded, the routine ends in its first step without a report, and
        // ReadAll leaves the Student count as it was.
        var second = host.StartRoutine(data.IReadAll(host, again.Add));
        Assert.False(second.IsRunning);
        Assert.Empty(again);
        data.ReadAll();
        Assert.Equal(5, data.Student.Count);
    }

    [Fact]
    public void LoadedIsSetOnlyAfterTheLastTable()
    {
        using var content = new ScratchContent().WithTablesExcept().WithScene(IntroScenes.Logo);
        using var engine = new EngineScope(content.Root, IntroScenes.Logo);
        var data = new DataManager();
        var host = new SceneObject("Preload").AddComponent<Host>();
        var loadedAtReport = new List<bool>();

        // Notes the flag at the moment of each report. Even the last report, with progress 1,
        // comes before loaded is set, so code that needs the tables must wait for loaded and not
        // for full progress.
        host.StartRoutine(data.IReadAll(host, _ => loadedAtReport.Add(data.loaded)));
        engine.Host.RunUntil(() => data.loaded, 200);

        Assert.Equal(39, loadedAtReport.Count);
        Assert.DoesNotContain(true, loadedAtReport);
    }
}
