using global::LocalServer.Battle;

namespace Networking.Tests.LocalServer;

public sealed class RelayBudgetTests
{
    private const int Messages = 1000;
    private const int Bytes = 256 * 1024;

    // Bursts of (count, bytes each) sent at once, each burst the given milliseconds after the last;
    // the message that first passes the budget, counted over all bursts, or null when none does.
    [Theory]
    // A second's worth at once passes; one more does not.
    [InlineData(new[] { 1000, 60, 0 }, null)]
    [InlineData(new[] { 1001, 60, 0 }, 1001)]
    // The bytes are bounded as the messages are: 64 full frames are 256 KB, the 65th is past it.
    [InlineData(new[] { 65, 4096, 0 }, 65)]
    // What was spent comes back at the rate: a second later another second's worth passes, half a
    // second later only half of one.
    [InlineData(new[] { 1000, 60, 0, 1000, 60, 1000 }, null)]
    [InlineData(new[] { 1000, 60, 0, 600, 60, 500 }, 1501)]
    public void BudgetHoldsASecondsWorthAndFillsAgainAtItsRate(int[] bursts, int? firstRefused)
    {
        long now = 1_000_000;
        var budget = new RelayBudget(Messages, Bytes, now);
        int sent = 0;
        int? refused = null;
        for (int b = 0; b < bursts.Length; b += 3)
        {
            now += bursts[b + 2];
            for (int i = 0; i < bursts[b]; i++)
            {
                sent++;
                if (!budget.Spend(now, bursts[b + 1]) && refused == null)
                {
                    refused = sent;
                }
            }
        }
        Assert.Equal(firstRefused, refused);
        Assert.Equal(firstRefused != null, budget.Exceeded);
    }

    [Fact]
    public void SenderAtTheRateOfABusyLaneNeverPassesItAndItsBusiestSecondIsKept()
    {
        long now = 0;
        var budget = new RelayBudget(Messages, Bytes, now);
        // A master client's busiest lane second, about 40 messages and 3 KB, for ten minutes.
        for (int second = 0; second < 600; second++)
        {
            for (int i = 0; i < 40; i++)
            {
                Assert.True(budget.Spend(now + (i * 25), 70));
            }
            now += 1000;
        }
        Assert.Equal((40, 2800L), (budget.PeakMessages, budget.PeakBytes));
    }
}
