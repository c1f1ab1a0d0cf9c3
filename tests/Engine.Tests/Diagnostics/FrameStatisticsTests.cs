/*
 * Checks the frame measurements: histograms of times and counts, the per-run and per-scene figures
 * of FrameStatistics, and the thread's CPU clock. Frames are added with made-up durations in
 * seconds and a made-up clock, so expected figures can be worked out by hand. FrameStatistics is
 * read back through its JSON, where times are in milliseconds and figures that were not measured
 * are left out. The allocation and thread clock tests use the real runtime instead, and so allow
 * some margin.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests.Diagnostics;

public sealed class FrameStatisticsTests
{
    [Theory]
    // 100 frames of 1..100 ms: the nearest rank of each fraction, to the 10 µs bin above it.
    [InlineData(0, 1, 0.50, 50)]
    [InlineData(0, 1, 0.95, 95)]
    [InlineData(0, 1, 0.99, 99)]
    [InlineData(0, 1, 1.00, 100)]
    // 100 frames of 110..1100 ms on a slow machine: each percentile its own figure, to the 1 ms bin
    // above it, not the run's maximum.
    [InlineData(100, 10, 0.50, 600)]
    [InlineData(100, 10, 0.95, 1050)]
    [InlineData(100, 10, 0.99, 1090)]
    [InlineData(100, 10, 1.00, 1100)]
    public void A_percentile_is_the_frame_time_at_its_rank(double fromMs, double stepMs, double fraction, double milliseconds)
    {
        var times = new FrameTimeHistogram();
        // Added from longest to shortest, so a percentile cannot be right merely because the input
        // was sorted.
        for (int i = 100; i >= 1; i--)
            times.Add((fromMs + i * stepMs) / 1000.0);

        // The allowed error follows the bin width at that time: 50 ms falls among the fine bins,
        // 600 ms among the coarse ones.
        double bin = milliseconds / 1000 < FrameTimeHistogram.FineSeconds ? FrameTimeHistogram.BinSeconds : FrameTimeHistogram.CoarseBinSeconds;
        // A percentile may lie up to one bin above the true time but not below it; 1e-9 and the
        // factor 1.01 cover rounding.
        Assert.InRange(times.Percentile(fraction) - milliseconds / 1000, -1e-9, bin * 1.01);
        // The maximum is kept exactly, outside the bins: 100 + 100 * 10 gives 1100 ms in the slow
        // case.
        Assert.Equal((fromMs + 100 * stepMs) / 1000, times.Max, 9);
    }

    /// <summary>
    /// For 3, 1, 2 at 0.50 the rank is 1.5 rounded up, the second smallest, which is 2. A lone
    /// 250,000 must come back exact, since its bin's upper edge is capped by the maximum.
    /// </summary>
    [Theory]
    // Exact below 1024; above it the upper edge of a bin under 1.6 % wide, never past the maximum.
    [InlineData(new long[] { 3, 1, 2 }, 0.50, 2, 2)]
    [InlineData(new long[] { 1023, 5 }, 1.00, 1023, 1023)]
    [InlineData(new long[] { 100_000, 200_000 }, 0.50, 100_000, 101_600)]
    [InlineData(new long[] { 250_000 }, 0.95, 250_000, 250_000)]
    public void A_count_percentile_is_the_count_at_its_rank_within_its_bin(long[] counts, double fraction, long least, long most)
    {
        var histogram = new CountHistogram();
        foreach (long count in counts)
            histogram.Add(count);

        Assert.InRange(histogram.Percentile(fraction), least, most);
        Assert.Equal(counts.Max(), histogram.Max);
        Assert.Equal(counts.Sum(), histogram.Sum);
    }

    [Fact]
    public void Drawn_frames_give_their_draw_figures_and_the_time_the_clocks_lost_and_a_headless_run_has_no_draw_figures()
    {
        var drawn = new FrameStatistics();
        // Arguments are update seconds, drawing seconds, scene, clock and draw counts. Draw calls
        // of 40 and 60 give a maximum of 60 and a mean of 50.
        drawn.Add(0.001, 0.002, "Stage", 0, new DrawCounts(40, 12_000, 6, 2));
        // A frame of 0.4 s counted as 0.16: the clocks lost 0.24 s.
        drawn.Add(0.001, 0.4, "Stage", 0.1, new DrawCounts(60, 18_000, 8, 2), uncountedSeconds: 0.24);
        var headless = new FrameStatistics();
        headless.Add(0.001, 0, "Stage", 0);

        using JsonDocument json = JsonDocument.Parse(drawn.ToJson());
        JsonElement draws = json.RootElement.GetProperty("draws");
        Assert.Equal(60, draws.GetProperty("drawCalls").GetProperty("max").GetInt32());
        Assert.Equal(50, draws.GetProperty("drawCalls").GetProperty("mean").GetDouble());
        // The median of two frames is the lower one, 12,000, and a bin 1.6 % wide allows up to
        // 12,192.
        Assert.InRange(draws.GetProperty("vertices").GetProperty("p50").GetInt64(), 12_000, 12_192);
        Assert.Equal(8, draws.GetProperty("textureChanges").GetProperty("p95").GetInt32());
        Assert.Equal(2, draws.GetProperty("shaderChanges").GetProperty("p99").GetInt32());
        Assert.Equal(0.24, json.RootElement.GetProperty("uncountedSeconds").GetDouble(), 6);
        using JsonDocument plain = JsonDocument.Parse(headless.ToJson());
        // No frame brought draw counts, so the whole property is absent rather than filled with
        // zeros.
        Assert.False(plain.RootElement.TryGetProperty("draws", out _));
    }

    [Fact]
    public void The_updates_own_thread_time_is_given_beside_its_wall_time_only_where_the_host_measured_it()
    {
        var measured = new FrameStatistics();
        // A frame that waited 6 ms for a core: 8 ms on the wall, 2 ms of its own.
        measured.Add(0.008, 0, "Stage", 0, updateThreadCpuSeconds: 0.002);
        measured.Add(0.001, 0, "Stage", 0.1, updateThreadCpuSeconds: 0.001);
        var unmeasured = new FrameStatistics();
        unmeasured.Add(0.008, 0, "Stage", 0);

        using JsonDocument json = JsonDocument.Parse(measured.ToJson());
        Assert.Equal(8, json.RootElement.GetProperty("updateMs").GetProperty("max").GetDouble());
        Assert.Equal(2, json.RootElement.GetProperty("updateThreadCpuMs").GetProperty("max").GetDouble());
        // Of 1 ms and 2 ms the median rank takes the first, and the 10 µs bin lets it read up to
        // 1.01.
        Assert.InRange(json.RootElement.GetProperty("updateThreadCpuMs").GetProperty("p50").GetDouble(), 1, 1.01);
        using JsonDocument plain = JsonDocument.Parse(unmeasured.ToJson());
        Assert.False(plain.RootElement.TryGetProperty("updateThreadCpuMs", out _));
    }

    [Fact]
    public void The_thread_clock_counts_the_threads_own_work_and_not_its_sleep()
    {
        // The game's machines run Linux, which has the clock.
        Assert.True(ThreadCpuClock.IsAvailable);
        double start = ThreadCpuClock.Seconds;
        // 0.2 s pass on the wall, but a sleeping thread uses almost no processor time, so the
        // check below allows at most 0.05 s.
        Thread.Sleep(200);
        double slept = ThreadCpuClock.Seconds - start;
        start = ThreadCpuClock.Seconds;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Spins until the thread has used 20 ms of processor time. One thread cannot use more than
        // the wall time that passes, which the last check relies on.
        while (ThreadCpuClock.Seconds - start < 0.02)
        {
        }

        Assert.InRange(slept, 0, 0.05);
        Assert.True(wall.Elapsed.TotalSeconds >= 0.02);
    }

    [Fact]
    public void A_frame_longer_than_the_bins_still_counts_with_its_exact_maximum()
    {
        var times = new FrameTimeHistogram();
        times.Add(0.002);
        times.Add(12.5);

        Assert.Equal(12.5, times.Max);
        // The 0.99 rank of two frames is the second one. It lies beyond the bins, so the exact
        // maximum is returned.
        Assert.Equal(12.5, times.Percentile(0.99), 6);
        Assert.InRange(times.Percentile(0.5), 0.002, 0.002 + FrameTimeHistogram.BinSeconds * 1.01);
        // An empty histogram answers 0 instead of failing.
        Assert.Equal(0, new FrameTimeHistogram().Percentile(0.99));
    }

    [Fact]
    public void Each_scene_has_its_own_figures_from_its_settle_time_on_and_the_run_has_them_all()
    {
        var statistics = new FrameStatistics();
        // One clock runs through both loops, so the battle begins where the lobby ends, at about 5
        // s.
        double now = 0;
        // Lobby for 5 s of 10 ms updates, the battle for 6 s of 4 ms updates with 2 ms of drawing.
        for (; now < 5; now += 0.1)
            statistics.Add(0.010, 0.001, "Lobby", now);
        for (double start = now; now < start + 6; now += 0.1)
            statistics.Add(0.004, 0.002, "Defense", now);

        using var json = JsonDocument.Parse(statistics.ToJson());
        var root = json.RootElement;
        Assert.Equal(statistics.Frames, root.GetProperty("frames").GetInt32());
        // The 10 ms updates come from the lobby; the run's figures take in both scenes and their
        // settle times.
        Assert.Equal(10, root.GetProperty("updateMs").GetProperty("max").GetDouble());
        // When the collector runs is not under the test's control, so only the presence and sign
        // of the count are checked.
        Assert.True(root.GetProperty("gcCollections").GetProperty("gen0").GetInt32() >= 0);
        var scenes = root.GetProperty("scenes").EnumerateArray().ToList();
        Assert.Equal(["Lobby", "Defense"], scenes.Select(s => s.GetProperty("scene").GetString()));
        // The first 3 s of each scene stay out of its figures.
        Assert.InRange(scenes[0].GetProperty("frames").GetInt32(), 19, 21);
        // About 60 frames are added over 6 s and the first 30 are left out. The range of one
        // either way allows for rounding in the repeated additions of 0.1.
        Assert.InRange(scenes[1].GetProperty("frames").GetInt32(), 29, 31);
        Assert.Equal(4, scenes[1].GetProperty("updateMs").GetProperty("p99").GetDouble(), 1);
        Assert.Equal(2, scenes[1].GetProperty("renderCpuMs").GetProperty("p50").GetDouble(), 1);
        // Update and drawing are summed per frame: 4 + 2 gives 6 ms.
        Assert.Equal(6, scenes[1].GetProperty("cpuMs").GetProperty("max").GetDouble());
        foreach (string generation in new[] { "gen0", "gen1", "gen2" })
            Assert.True(scenes[1].GetProperty("gcCollections").TryGetProperty(generation, out _), generation);
    }

    [Fact]
    public void A_scene_counts_the_bytes_allocated_while_it_ran_on_its_thread_and_in_the_process()
    {
        var statistics = new FrameStatistics();
        statistics.Add(0.001, 0.001, "Lobby", 0);
        // At 4 s the scene is past its settle time, so allocations from here on count for it. The
        // frame of the next scene, at 6 s, ends its share.
        statistics.Add(0.001, 0.001, "Lobby", 4);
        // Allocates 1 MiB between two lobby frames; KeepAlive stops the unused array from being
        // optimized away.
        GC.KeepAlive(new byte[1 << 20]);
        statistics.Add(0.001, 0.001, "Lobby", 5);
        statistics.Add(0.001, 0.001, "Defense", 6);

        using var json = JsonDocument.Parse(statistics.ToJson());
        var lobby = json.RootElement.GetProperty("scenes")[0];
        long mainThread = lobby.GetProperty("mainThreadAllocatedBytes").GetInt64();
        // At least the array itself, plus up to 64 KiB for its header and whatever else the thread
        // allocates meanwhile.
        Assert.InRange(mainThread, 1 << 20, (1 << 20) + 64 * 1024);
        // The process total includes this thread's bytes, so it cannot be smaller.
        Assert.True(lobby.GetProperty("allocatedBytes").GetInt64() >= mainThread);
        Assert.True(json.RootElement.GetProperty("mainThreadAllocatedBytes").GetInt64() >= mainThread);
    }

    [Fact]
    public void Adding_frames_allocates_nothing()
    {
        var statistics = new FrameStatistics();
        // These two frames introduce the scene and pass its settle time before counting starts, so
        // one-off allocations there are not charged to the loop.
        statistics.Add(0.001, 0.001, "Lobby", 0);
        statistics.Add(0.001, 0.001, "Lobby", 4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update times creep from 1 ms to almost 2 ms, so many different bins are touched and not
        // just one that is already in use.
        for (int i = 0; i < 10_000; i++)
            statistics.Add(0.001 + i * 1e-7, 0.0005, "Lobby", 4 + i * 0.016);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
