using Valtoria;
using ECategory = Valtoria.UIWindowNightMarket.ECategory;

namespace Game.Tests.Shop;

/// <summary>The shop's record of purchases in flight: no paying twice, each reply to its own request, nothing held for ever.</summary>
public sealed class PurchaseLedgerTests
{
    [Fact]
    public void A_sent_offer_waits_for_its_reply_and_replies_pair_with_their_own_requests()
    {
        var ledger = new PurchaseLedger();
        ledger.Add(11, ECategory.StudentCostume, false, now: 0);
        ledger.Add(22, ECategory.Hair, false, now: 0.1);
        ledger.Add(11, ECategory.Resources, true, now: 0.2);

        Assert.True(ledger.IsPending(11, false, 1));
        Assert.True(ledger.IsPending(11, true, 1));
        Assert.False(ledger.IsPending(33, false, 1));
        Assert.False(ledger.IsPending(0, false, 1));

        // The hair's reply comes first: it is paired with the hair, not with the older costume.
        Assert.Equal((22, ECategory.Hair), ledger.Take(false, 22, 1) is { } hair ? (hair.Seed, hair.Category) : default);
        Assert.True(ledger.IsPending(11, false, 1));
        // A refusal names no offer and answers the oldest request of its kind.
        Assert.Equal(11, ledger.Take(false, 0, 1)?.Seed);
        Assert.Null(ledger.Take(false, 0, 1));
        Assert.Equal(ECategory.Resources, ledger.Take(true, 11, 1)?.Category);
        Assert.Equal(0, ledger.Count);
    }

    // Two purchases of one kind in flight when the refusal comes: the lobby answers in order, so
    // the refusal is the older one's and the newer one keeps waiting for its own reply.
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_refusal_with_two_of_its_kind_in_flight_answers_the_oldest_and_leaves_the_newer_waiting(int answeredSeed)
    {
        var ledger = new PurchaseLedger();
        ledger.Add(11, ECategory.StudentCostume, false, now: 0);
        ledger.Add(22, ECategory.StudentCostume, false, now: 0.1);

        Assert.Equal(11, ledger.Take(false, answeredSeed, 1)?.Seed);

        Assert.False(ledger.IsPending(11, false, 1));
        Assert.True(ledger.IsPending(22, false, 1));
        Assert.Equal(22, ledger.Take(false, 22, 1)?.Seed);
    }

    public static TheoryData<string, double, bool> GivingUp => new()
    {
        // how the request is let go, when it is asked about → still pending
        { "still waiting", PurchaseLedger.TimeoutSeconds - 0.5, true },
        { "overdue", PurchaseLedger.TimeoutSeconds + 0.5, false },
        { "shop left", 1, false },
        { "offers renewed", 1, false },
    };

    [Theory]
    [MemberData(nameof(GivingUp))]
    public void A_request_no_reply_will_reach_lets_its_offer_be_bought_again(string way, double askedAt, bool pending)
    {
        var ledger = new PurchaseLedger();
        ledger.Add(5, ECategory.StudentGear, false, now: 0);
        ledger.Add(6, ECategory.Resources, true, now: 0);
        if (way == "shop left")
            ledger.Clear();
        if (way == "offers renewed")
            ledger.Forget(isResource: false);

        Assert.Equal(pending, ledger.IsPending(5, false, askedAt));
        // New offers of one kind leave the other kind's requests waiting.
        Assert.Equal(way != "shop left" && askedAt < PurchaseLedger.TimeoutSeconds, ledger.IsPending(6, true, askedAt));
    }
}
