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
    public static void Run(HeadlessHost host, int? frames, CancellationToken stop)
    {
        if (frames is { } count)
        {
            for (var i = 0; i < count && !host.QuitRequested && !stop.IsCancellationRequested; i++)
                host.Step(FrameSeconds);
        }
        else
        {
            var clock = Stopwatch.StartNew();
            var next = TimeSpan.Zero;
            while (!host.QuitRequested && !stop.IsCancellationRequested)
            {
                host.Step(FrameSeconds);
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
}
