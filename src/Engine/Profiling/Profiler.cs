using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Profiling;

/// <summary>
/// The engine's sampling profiler: named begin/end samples, nested, with per-label totals of calls and
/// time that can be read or printed. Off by default; while off a sample costs one flag test. Samples
/// allocate nothing: labels are registered once (a <see cref="ProfilerMarker"/> in a static field, or
/// the first <see cref="Begin(string)"/> of a label) and totals live in arrays indexed by label.
/// It samples the thread that turned it on (the main thread, whose frame it measures); samples taken on
/// other threads meanwhile are ignored. An <see cref="End"/> without an open sample is ignored.
/// </summary>
public static class Profiler
{
    /// <summary>Samples may nest this deep; deeper ones are counted as the innermost open one.</summary>
    public const int MaxDepth = 64;

    private static readonly object s_registry = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static string[] s_labels = new string[64];
    private static long[] s_calls = new long[64];
    private static long[] s_ticks = new long[64];
    private static int s_count;
    private static readonly int[] s_openIds = new int[MaxDepth];
    private static readonly long[] s_openStarts = new long[MaxDepth];
    private static int s_depth;
    private static int s_overflow;

    /// <summary>Whether samples are taken, on the thread that set it. Turning it on or off drops any sample left open.</summary>
    public static bool Enabled
    {
        get => s_enabled;
        set
        {
            s_thread = Environment.CurrentManagedThreadId;
            s_depth = 0;
            s_overflow = 0;
            s_enabled = value;
        }
    }

    private static volatile bool s_enabled;
    private static int s_thread;

    private static bool Sampling => s_enabled && Environment.CurrentManagedThreadId == s_thread;

    /// <summary>Opens a sample of the label; the label is registered on its first use.</summary>
    public static void Begin(string label)
    {
        if (!Sampling)
            return;
        BeginSample(Register(label));
    }

    /// <summary>Closes the innermost open sample.</summary>
    public static void End()
    {
        if (!Sampling)
            return;
        if (s_overflow > 0)
        {
            s_overflow--;
            return;
        }
        if (s_depth == 0)
            return;
        s_depth--;
        int id = s_openIds[s_depth];
        s_calls[id]++;
        s_ticks[id] += Stopwatch.GetTimestamp() - s_openStarts[s_depth];
    }

    /// <summary>Opens a sample of the label and closes it when the scope is disposed: <c>using (Profiler.Sample("x")) { ... }</c>.</summary>
    public static ProfilerScope Sample(string label)
    {
        Begin(label);
        return new ProfilerScope(Sampling);
    }

    /// <summary>The totals of every label sampled at least once, the largest time first.</summary>
    public static List<ProfilerTotal> Totals()
    {
        var totals = new List<ProfilerTotal>();
        for (int i = 0; i < s_count; i++)
        {
            if (s_calls[i] > 0)
                totals.Add(new ProfilerTotal(s_labels[i], s_calls[i], TimeSpan.FromSeconds(s_ticks[i] / (double)Stopwatch.Frequency)));
        }
        totals.Sort((a, b) => b.Total.CompareTo(a.Total));
        return totals;
    }

    /// <summary>The totals of one label; zero calls when it was never sampled.</summary>
    public static ProfilerTotal TotalOf(string label)
    {
        lock (s_registry)
        {
            if (!s_ids.TryGetValue(label, out int id))
                return new ProfilerTotal(label, 0, TimeSpan.Zero);
            return new ProfilerTotal(label, s_calls[id], TimeSpan.FromSeconds(s_ticks[id] / (double)Stopwatch.Frequency));
        }
    }

    /// <summary>The totals as a table, one label a line: calls, total and average milliseconds.</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"label",-60} {"calls",10} {"total ms",12} {"avg ms",10}");
        foreach (ProfilerTotal t in Totals())
            text.AppendLine(CultureInfo.InvariantCulture, $"{t.Label,-60} {t.Calls,10} {t.Total.TotalMilliseconds,12:0.000} {t.Average.TotalMilliseconds,10:0.0000}");
        return text.ToString();
    }

    /// <summary>Zeroes every total and drops open samples; the labels stay registered.</summary>
    public static void Reset()
    {
        Array.Clear(s_calls);
        Array.Clear(s_ticks);
        s_depth = 0;
        s_overflow = 0;
    }

    internal static bool IsSampling => Sampling;

    internal static void BeginSample(int id)
    {
        if (!Sampling)
            return;
        if (s_depth == MaxDepth)
        {
            s_overflow++;
            return;
        }
        s_openIds[s_depth] = id;
        s_openStarts[s_depth] = Stopwatch.GetTimestamp();
        s_depth++;
    }

    internal static int Register(string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        lock (s_registry)
        {
            if (s_ids.TryGetValue(label, out int id))
                return id;
            if (s_count == s_labels.Length)
            {
                Array.Resize(ref s_labels, s_count * 2);
                Array.Resize(ref s_calls, s_count * 2);
                Array.Resize(ref s_ticks, s_count * 2);
            }
            id = s_count++;
            s_labels[id] = label;
            s_ids[label] = id;
            return id;
        }
    }

    internal static string LabelOf(int id) => s_labels[id];
}
