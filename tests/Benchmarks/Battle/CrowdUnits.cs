using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Profiling;

namespace Benchmarks.Battle;

/// <summary>
/// What a unit of the defense crowd costs at several crowd sizes, side by side in one run: each
/// size's crowd is built and warmed as <see cref="DefenseCrowdBenchmark"/> builds it, in a process
/// of its own (a battle's globals serve one crowd a process), and the sizes take turns round after
/// round so that all of them meet the same load. For every label of the unit's step and the stage's
/// passes it prints the calls a unit makes a frame, the time of a call and the time a unit spends in
/// it a frame, and that time's ratio of the largest crowd to the smallest; besides, the main
/// thread's CPU time a frame per unit, and the heap a unit keeps (the growth of the heap after a
/// full collection from the smallest crowd to the largest, by the units added). A unit's own steps
/// do the same work in every crowd, so a ratio above 1 is what a bigger crowd costs each object it
/// touches (its caches), not more work. <c>--against</c> names another build's Benchmarks.dll
/// (a copy of the output folder built from other code) whose samples take their turns among this
/// build's, so a change and the code before it are measured under the same load; each build then
/// gets its own table.
/// <c>dotnet run -c Release --project tests/Benchmarks -- crowd-units [units...] [--frames N] [--rounds R] [--against DLL]...</c>
/// </summary>
internal static class CrowdUnits
{
    private const string SampleCommand = "crowd-units-sample";

    public static void Run(string[] args)
    {
        var counts = new List<int>();
        var builds = new List<string> { typeof(CrowdUnits).Assembly.Location };
        int frames = 600, rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds")
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--against")
                builds.Add(Path.GetFullPath(args[++i]));
            else
                counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0)
            counts.AddRange([100, 400]);
        counts.Sort();

        string loadBefore = Load();
        var samples = builds.Select(_ => counts.ToDictionary(c => c, _ => new List<Sample>())).ToList();
        for (int r = 0; r < rounds; r++)
        {
            foreach (int units in counts)
            {
                for (int b = 0; b < builds.Count; b++)
                    samples[b][units].Add(RunSample(builds[b], units, frames));
            }
        }
        Console.WriteLine(FormattableString.Invariant(
            $"crowd-units: {string.Join(", ", counts)} units, {rounds} rounds of {frames} frames, the sizes and builds by turns; load {loadBefore} before, {Load()} after"));
        for (int b = 0; b < builds.Count; b++)
        {
            if (builds.Count > 1)
                Console.WriteLine(b == 0 ? "this build" : $"against {builds[b]}");
            Console.Write(Table(counts, samples[b]));
        }
    }

    /// <summary>The child's side: one crowd built, warmed and profiled; its figures written one a line.</summary>
    public static void RunSample(string[] args)
    {
        int units = int.Parse(args[0], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        using var host = DefenseCrowdBenchmark.Build(units);
        var stage = Valtoria.Battle.StageManager!;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        // The frames first as they run, then again with the profiler's labels, which add their own
        // cost to every labelled step.
        double cpu = ThreadCpuClock.Seconds * 1000;
        long wall = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
            host.Step(DefenseSampleHost.Delta);
        double wallMs = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
        cpu = ThreadCpuClock.Seconds * 1000 - cpu;
        Profiler.Reset();
        Profiler.Enabled = true;
        for (int f = 0; f < frames; f++)
            host.Step(DefenseSampleHost.Delta);
        Profiler.Enabled = false;
        var output = new StringBuilder();
        output.AppendLine(FormattableString.Invariant($"units\t{stage.unitCount}"));
        output.AppendLine(FormattableString.Invariant($"heap\t{heap}"));
        output.AppendLine(FormattableString.Invariant($"cpu\t{cpu / frames}"));
        output.AppendLine(FormattableString.Invariant($"wall\t{wallMs / frames}"));
        foreach (ProfilerTotal t in Profiler.Totals())
        {
            if (t.Label.StartsWith("Valtoria.Unit.", StringComparison.Ordinal) || t.Label.StartsWith("Valtoria.StageManager.", StringComparison.Ordinal))
                output.AppendLine(FormattableString.Invariant($"label\t{t.Label}\t{t.Calls / (double)frames}\t{t.Total.TotalMilliseconds * 1e6 / frames}"));
        }
        Console.Write(output);
    }

    private sealed record Sample(int Units, long Heap, double CpuMs, double WallMs, Dictionary<string, (double Calls, double Ns)> Labels);

    private static Sample RunSample(string build, int units, int frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(build);
        start.ArgumentList.Add(SampleCommand);
        start.ArgumentList.Add(units.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"the {units}-unit sample failed ({child.ExitCode})");

        int standing = units;
        long heap = 0;
        double cpu = 0, wall = 0;
        var labels = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        foreach (string line in text.Split('\n'))
        {
            string[] f = line.TrimEnd('\r').Split('\t');
            switch (f[0])
            {
                case "units": standing = int.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "heap": heap = long.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "cpu": cpu = double.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "wall": wall = double.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "label": labels[f[1]] = (double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture)); break;
            }
        }
        return new Sample(standing, heap, cpu, wall, labels);
    }

    private static string Table(List<int> counts, Dictionary<int, List<Sample>> samples)
    {
        int small = counts[0], large = counts[^1];
        var text = new StringBuilder();
        var head = new StringBuilder($"{"",-58}");
        foreach (int c in counts)
            head.Append(CultureInfo.InvariantCulture, $" | {c + " units: calls/unit  ns/call  ns/unit",-37}");
        head.Append(CultureInfo.InvariantCulture, $" | {large}/{small}");
        text.AppendLine(head.ToString());

        // A figure of a size is the median of its rounds.
        double Median(IEnumerable<double> values)
        {
            double[] v = values.OrderBy(x => x).ToArray();
            return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        }

        StringBuilder row;
        void WholeFrame(string name, Func<Sample, double> ms)
        {
            var perUnit = counts.ToDictionary(c => c, c => Median(samples[c].Select(s => ms(s) * 1e6 / s.Units)));
            row = new StringBuilder($"{name,-58}");
            foreach (int c in counts)
                row.Append(CultureInfo.InvariantCulture, $" | {Median(samples[c].Select(ms)),8:0.000} ms a frame{"",10}{perUnit[c],8:0}{"",9}");
            row.Append(CultureInfo.InvariantCulture, $" | {perUnit[large] / perUnit[small]:0.00}");
            text.AppendLine(row.ToString());
        }
        WholeFrame("frame, main thread CPU (no labels)", s => s.CpuMs);
        WholeFrame("frame, wall clock (no labels)", s => s.WallMs);

        var labels = samples[small].SelectMany(s => s.Labels.Keys).Distinct()
            .OrderByDescending(l => Median(samples[small].Select(s => s.Labels.GetValueOrDefault(l).Ns))).ToList();
        foreach (string label in labels)
        {
            row = new StringBuilder($"{label,-58}");
            var perUnit = new Dictionary<int, double>();
            foreach (int c in counts)
            {
                double calls = Median(samples[c].Select(s => s.Labels.GetValueOrDefault(label).Calls / s.Units));
                double perCall = Median(samples[c].Select(s => s.Labels.TryGetValue(label, out var l) && l.Calls > 0 ? l.Ns / l.Calls : double.NaN));
                perUnit[c] = Median(samples[c].Select(s => s.Labels.GetValueOrDefault(label).Ns / s.Units));
                row.Append(CultureInfo.InvariantCulture, $" | {calls,10:0.00} {perCall,8:0} {perUnit[c],8:0}{"",9}");
            }
            row.Append(CultureInfo.InvariantCulture, $" | {perUnit[large] / perUnit[small]:0.00}");
            text.AppendLine(row.ToString());
        }

        double heapSmall = Median(samples[small].Select(s => (double)s.Heap));
        double heapLarge = Median(samples[large].Select(s => (double)s.Heap));
        int added = samples[large][0].Units - samples[small][0].Units;
        text.AppendLine(FormattableString.Invariant(
            $"heap after a full collection: {heapSmall / 1048576:0.0} MB at {small} units, {heapLarge / 1048576:0.0} MB at {large}: {(heapLarge - heapSmall) / added / 1024:0.0} KB a unit added"));
        return text.ToString();
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
