/*
 * Checks the sampling profiler: when it gathers, how nested samples add up, which thread it
 * follows and how it handles excessive depth. A test switches it on, opens and closes samples
 * through markers or by name, and reads the totals back per label. Enabled state and totals are
 * shared by the process, so the constructor clears the totals and Dispose switches sampling off
 * before clearing them again.
 */
using Engine.Profiling;

namespace Engine.Tests.Profiling;

// The profiler is one per process: its tests run one after another in this class.
public class ProfilerTests : IDisposable
{
    /// <summary>
    /// Static markers live across tests, so their counts start from zero only because of the reset
    /// around each test.
    /// </summary>
    private static readonly ProfilerMarker s_outer = new("Tests.Profiler.Outer");
    private static readonly ProfilerMarker s_inner = new("Tests.Profiler.Inner");

    public ProfilerTests() => Profiler.Reset();

    public void Dispose()
    {
        Profiler.Enabled = false;
        Profiler.Reset();
    }

    [Fact]
    public void Off_by_default_it_gathers_nothing()
    {
        Assert.False(Profiler.Enabled);
        s_outer.Begin();
        s_outer.End();
        // The form by name must also be usable in a using statement while the profiler is off.
        using (Profiler.Sample("Tests.Profiler.Off"))
        {
        }

        Assert.Equal(0, Profiler.TotalOf(s_outer.Label).Calls);
        // Filtered by prefix, so labels from engine code cannot affect the result.
        Assert.DoesNotContain(Profiler.Totals(), t => t.Label.StartsWith("Tests.Profiler.", StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_samples_count_per_label_and_the_outer_time_holds_the_inner()
    {
        Profiler.Enabled = true;
        for (int i = 0; i < 3; i++)
        {
            using (s_outer.Auto())
            {
                // The inner sample lies wholly within the outer one, so its time is part of the
                // outer total. The spin makes that time measurably greater than zero.
                s_inner.Begin();
                Thread.SpinWait(2000);
                s_inner.End();
                Profiler.Begin("Tests.Profiler.ByName");
                Profiler.End();
            }
        }
        Profiler.End(); // nothing open: ignored

        ProfilerTotal outer = Profiler.TotalOf(s_outer.Label), inner = Profiler.TotalOf(s_inner.Label);
        Assert.Equal((3, 3, 3L), (outer.Calls, inner.Calls, Profiler.TotalOf("Tests.Profiler.ByName").Calls));
        Assert.True(outer.Total >= inner.Total && inner.Total > TimeSpan.Zero);
        string report = Profiler.Report();
        Assert.Contains("Tests.Profiler.Outer", report, StringComparison.Ordinal);
        // The ByName samples also run inside the outer ones, so the outer total is the larger and
        // its label must come earlier in the text.
        Assert.True(report.IndexOf("Tests.Profiler.Outer", StringComparison.Ordinal) < report.IndexOf("Tests.Profiler.ByName", StringComparison.Ordinal),
            "the report lists the largest total first");

        Profiler.Reset();
        Assert.Equal(0, Profiler.TotalOf(s_outer.Label).Calls);
    }

    [Fact]
    public void Only_the_thread_that_turned_it_on_is_sampled()
    {
        Profiler.Enabled = true;
        var other = new Thread(() =>
        {
            s_inner.Begin();
            s_inner.End();
        });
        other.Start();
        // Waiting for the thread ensures that its samples are over before the totals are read.
        other.Join();
        s_outer.Begin();
        s_outer.End();

        Assert.Equal(0, Profiler.TotalOf(s_inner.Label).Calls);
        Assert.Equal(1, Profiler.TotalOf(s_outer.Label).Calls);
    }

    [Fact]
    public void Samples_deeper_than_the_limit_close_in_step_with_their_opens()
    {
        Profiler.Enabled = true;
        // Ten opens go beyond the limit. They are not counted, but their closes must still be
        // matched to them, or the closes of the counted samples would be out of step.
        for (int i = 0; i < Profiler.MaxDepth + 10; i++)
            s_inner.Begin();
        for (int i = 0; i < Profiler.MaxDepth + 10; i++)
            s_inner.End();
        s_outer.Begin();
        s_outer.End();

        Assert.Equal(Profiler.MaxDepth, Profiler.TotalOf(s_inner.Label).Calls);
        // An ordinary sample afterwards is counted once, which shows that the depth has come back
        // down from the limit.
        Assert.Equal(1, Profiler.TotalOf(s_outer.Label).Calls);
    }
}
