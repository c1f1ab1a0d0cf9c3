using System.Diagnostics;

namespace Networking.Tests.Transport;

/// <summary>Bounded waits: a condition either holds in time or the test fails saying what it waited for.</summary>
internal static class Wait
{
    public static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    public static void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        var limit = timeout ?? Long;
        while (!condition())
        {
            if (watch.Elapsed > limit)
                Assert.Fail($"Timed out after {limit.TotalSeconds:0.#} s waiting for {what}.");
            Thread.Sleep(2);
        }
    }
}
