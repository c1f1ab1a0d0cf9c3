using System.Diagnostics;

namespace Game.Tests.Net.Support;

/// <summary>Every wait of the network tests ends: the condition holds in time or the test fails saying what it waited for.</summary>
internal static class Timeouts
{
    public static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan Short = TimeSpan.FromMilliseconds(300);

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
