using Valtoria;
using ECategory = Valtoria.UIWindowNightMarket.ECategory;

namespace Game.Tests.Shop;

/// <summary>The shop's record of purchases in flight: each reply to its own request.</summary>
public sealed class PurchaseLedgerTests
{
    [Fact]
    public void Replies_pair_with_their_own_requests_and_a_refusal_with_the_oldest_of_its_kind()
    {
        var ledger = new PurchaseLedger();
        ledger.Add(11, ECategory.StudentCostume, false);
        ledger.Add(22, ECategory.Hair, false);
        ledger.Add(11, ECategory.StudentCostume, false);
        ledger.Add(11, ECategory.Resources, true);

        // The hair's reply comes first: it is paired with the hair, not with the older costume.
        Assert.Equal((22, ECategory.Hair), ledger.Take(false, 22) is { } hair ? (hair.Seed, hair.Category) : default);
        // The same costume sent twice: the sale answers one, the refusal of the other names no offer.
        Assert.Equal(11, ledger.Take(false, 11)?.Seed);
        Assert.Equal(11, ledger.Take(false, 0)?.Seed);
        Assert.Null(ledger.Take(false, 0));
        Assert.Equal(ECategory.Resources, ledger.Take(true, 11)?.Category);
        Assert.Equal(0, ledger.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_refusal_with_two_of_its_kind_in_flight_answers_the_oldest(int answeredSeed)
    {
        var ledger = new PurchaseLedger();
        ledger.Add(11, ECategory.StudentCostume, false);
        ledger.Add(22, ECategory.StudentCostume, false);

        Assert.Equal(11, ledger.Take(false, answeredSeed)?.Seed);
        Assert.Equal(22, ledger.Take(false, 22)?.Seed);
    }

    [Fact]
    public void New_offers_of_one_kind_give_up_only_that_kinds_requests()
    {
        var ledger = new PurchaseLedger();
        ledger.Add(5, ECategory.StudentGear, false);
        ledger.Add(6, ECategory.Resources, true);

        ledger.Forget(isResource: false);

        Assert.Null(ledger.Take(false, 5));
        Assert.Equal(6, ledger.Take(true, 6)?.Seed);
    }
}
