using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Profiling;

namespace Benchmarks.Battle;

/// <summary>
/// A profiling run of the defense crowd outside the benchmark runner: the crowd of
/// <see cref="DefenseCrowdBenchmark"/> built and warmed alike, then stepped frame by frame with each
/// frame timed, so the spread of a row (which frames cost more, and how often) can be seen, and
/// with the engine profiler's labelled totals per frame when asked; <c>--where</c> shows where the
/// crowd stands, what it is doing (act states), how many units a frame moves and the heap the crowd
/// keeps, so a per-call cost that differs between crowd sizes can be told apart from per-unit work
/// that differs.
/// <c>dotnet run -c Release --project tests/Benchmarks -- crowd-frames [units...] [--frames N] [--profile] [--series FILE] [--where]</c>
/// </summary>
internal static class CrowdFrames
{
    public static void Run(string[] args)
    {
        var counts = new List<int>();
        int frames = 600;
        bool profile = false;
        string? series = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--profile")
                profile = true;
            else if (args[i] == "--series")
                series = args[++i];
            else if (!args[i].StartsWith("--", StringComparison.Ordinal))
                counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0)
            counts.AddRange([100, 200, 400]);

        foreach (int units in counts)
        {
            using HeadlessHost host = DefenseCrowdBenchmark.Build(units);
            var stage = Valtoria.Battle.StageManager!;
            int standing = stage.unitCount;
            var times = new double[frames];
            var cpu = new double[frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (profile)
            {
                Profiler.Reset();
                Profiler.Enabled = true;
            }
            for (int f = 0; f < frames; f++)
            {
                double cpuStart = ThreadCpuClock.Seconds;
                long start = Stopwatch.GetTimestamp();
                host.Step(DefenseSampleHost.Delta);
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                cpu[f] = (ThreadCpuClock.Seconds - cpuStart) * 1000;
            }
            Profiler.Enabled = false;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Console.WriteLine(FormattableString.Invariant(
                $"{units} units (standing {standing} -> {stage.unitCount}), {allocated / (double)frames:0} B a frame; wall {Spread(times)}; thread CPU {Spread(cpu)}"));
            if (args.Contains("--where"))
                PrintWhere(host, stage);
            if (series != null)
                File.WriteAllLines($"{series}-{units}.txt", times.Zip(cpu, (t, c) => FormattableString.Invariant($"{t:0.000} {c:0.000}")));
            if (profile)
            {
                Console.WriteLine("label                                                         calls/frame   µs/frame");
                foreach (ProfilerTotal t in Profiler.Totals().Take(60))
                    Console.WriteLine(FormattableString.Invariant($"{t.Label,-60} {t.Calls / (double)frames,12:0.0} {t.Total.TotalMilliseconds * 1000 / frames,10:0.0}"));
                Profiler.Reset();
            }
        }
    }

    // Where the crowd stands once stepped: how many units of each side to a unit of length.
    private static void PrintWhere(HeadlessHost host, Valtoria.StageManager stage)
    {
        var cells = new SortedDictionary<int, (int Allies, int Foes)>();
        foreach (Valtoria.Unit unit in stage.GetAllUnits())
        {
            int cell = (int)MathF.Floor(unit.center.X);
            cells.TryGetValue(cell, out var c);
            cells[cell] = unit.player == Valtoria.EPlayer.Player1 ? (c.Allies + 1, c.Foes) : (c.Allies, c.Foes + 1);
        }
        Console.WriteLine(string.Join(" ", cells.Select(c => FormattableString.Invariant($"{c.Key}:{c.Value.Allies}/{c.Value.Foes}"))));
        // What the crowd is doing: a fighting unit plays other clips and raises other events than
        // one that stands and waits, so the work of a unit is not the same at every crowd size.
        var states = new List<string>();
        for (var state = Valtoria.EActState.Idle; state < Valtoria.EActState.Count; state++)
        {
            int n = stage.GetAllUnits().Count(u => u.IsActState(state));
            if (n > 0)
                states.Add(FormattableString.Invariant($"{state}:{n}"));
        }
        Console.WriteLine("act states: " + string.Join(" ", states));
        // Which units a frame moves, and by how much: a unit that stands still is placed where it
        // was, and everything under it (its view's bones, its boxes) keeps its placement.
        var before = stage.GetAllUnits().ToDictionary(u => u, u => u.position);
        host.Step(DefenseSampleHost.Delta);
        int moved = 0, movedInOverlap = 0;
        float most = 0f;
        foreach (var (unit, was) in before)
        {
            float d = System.Numerics.Vector3.Distance(unit.position, was);
            if (d == 0f)
                continue;
            moved++;
            most = MathF.Max(most, d);
            if (cells.TryGetValue((int)MathF.Floor(unit.center.X), out var c) && c.Allies > 0 && c.Foes > 0)
                movedInOverlap++;
        }
        Console.WriteLine(FormattableString.Invariant($"moved in a frame: {moved} of {before.Count} ({movedInOverlap} where both sides stand), the most {most:g3}"));
        // What the frames walk through: a crowd whose objects outgrow the caches pays more for
        // each object it touches, with the same work per unit.
        Console.WriteLine(FormattableString.Invariant($"heap after a full collection: {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.0} MB"));
    }

    private static string Spread(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return FormattableString.Invariant($"mean {values.Average():0.000} ms, p10 {P(0.1):0.000}, p50 {P(0.5):0.000}, p90 {P(0.9):0.000}, p99 {P(0.99):0.000}, max {sorted[^1]:0.000}");
    }
}
