/*
 * Checks that `LineLimiter` lets 20 lines per key through in each five-second interval, then
 * reports the number it held back through `Expire`.
 */
namespace Networking.Tests.Transport;

public sealed class LineLimiterTests
{
    [Theory]
    [InlineData(19, 19, 0)]
    [InlineData(20, 20, 0)]
    [InlineData(21, 20, 1)]
    [InlineData(500, 20, 480)]
    public void AnIntervalWritesItsFirstLinesInFullAndCountsTheRestOnceItIsOver(int lines, int written, int counted)
    {
        var limiter = new LineLimiter(20, TimeSpan.FromSeconds(5));
        int allowed = Enumerable.Range(0, lines).Count(i => limiter.Allow("127.0.0.1", 1000 + i));

        // The interval runs from the first line at 1000, so 5999 is one millisecond short of its
        // end and 6000 reaches it.
        Assert.Empty(limiter.Expire(5999));
        List<(string Key, int Counted)> over = limiter.Expire(6000);
        Assert.Equal(written, allowed);
        Assert.Equal(counted == 0 ? [] : [("127.0.0.1", counted)], over);
        // The next interval starts in full again, and another source never shared the first.
        Assert.True(limiter.Allow("127.0.0.1", 6001));
        Assert.True(limiter.Allow("127.0.0.2", 1001));
    }
}
