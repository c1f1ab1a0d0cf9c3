using System.Diagnostics;
using Engine;

namespace Valtoria.App;

/// <summary>Runs the headless host at the window's pace, or as fast as it goes for a fixed number of frames.</summary>
public static class HeadlessLoop
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// With <paramref name="frames"/>, steps exactly that many frames of 1/60 s without waiting
    /// (a repeatable run); without, steps in real time until the game quits or <paramref name="stop"/> fires.
    /// </summary>
    public static void Run(HeadlessHost host, int? frames, CancellationToken stop, FrameStatistics? statistics = null)
    {
        if (frames is { } count)
        {
            for (var i = 0; i < count && !host.QuitRequested && !stop.IsCancellationRequested; i++)
                Step(host, statistics);
        }
        else
        {
            var clock = Stopwatch.StartNew();
            var next = TimeSpan.Zero;
            while (!host.QuitRequested && !stop.IsCancellationRequested)
            {
                Step(host, statistics);
                next += TimeSpan.FromSeconds(FrameSeconds);
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                    stop.WaitHandle.WaitOne(wait);
                else if (wait < TimeSpan.FromSeconds(-1))
                    next = clock.Elapsed; // far behind: do not race to catch up
            }
        }
        Application.Quit();
    }

    // Without a window there is nothing drawn: a frame's cost is its update alone.
    private static void Step(HeadlessHost host, FrameStatistics? statistics)
    {
        var start = Stopwatch.GetTimestamp();
        var cpuStart = ThreadCpuClock.Seconds;
        host.Step(FrameSeconds);
        statistics?.Add(Stopwatch.GetElapsedTime(start).TotalSeconds, 0, ThreadCpuClock.Seconds - cpuStart);
    }
}
