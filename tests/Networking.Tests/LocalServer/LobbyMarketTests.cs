/*
 * Checks the night market: buying costumes, sets and resource packs, the refusals, and paying for
 * a fresh set of offers. Enter brings alice into the lobby and returns the goods notice, whose
 * offer ids the tests then buy with Buy or a BUY_RESOURCE message. SetMerit changes the wallet in
 * the server's store to set up a case, without any message to the client. Messages are read in the
 * order they are sent, and that order differs: a purchase ends with its reply, while a renewal
 * begins with it.
 */
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class LobbyMarketTests
{
    /// <summary>
    /// Fills the price field of a currency an offer is not sold for. The costume below costs 3000
    /// Jelly and has this value for Green Jelly and Merit.
    /// </summary>
    private const int NotSold = int.MaxValue;

    [Fact]
    public async Task BuyingAnOfferSendsItsItemsThenTheChargeThenTheReply()
    {
        await using var harness = new ServerHarness();
        (TestClient lobby, NIGHT_MARKET_GOODS goods, int heroine) = Enter(harness);
        NIGHT_MARKET_AVATAR costume = Offers(goods).First(o => o.ItemType == (int)NIGHT_MARKET_ITEM_TYPE.COSTUME);
        Assert.Equal((3000, NotSold, NotSold), (costume.JellyPrice, costume.GreenJellyPrice, costume.MeritPrice));

        // The new item comes first, then the charge, then the reply. The item's seed is the ItemId
        // of the offer, not the offer's own Id, and it goes to the heroine who entered the lobby.
        Buy(lobby, costume.Id, (int)PAY_METHOD.JELLY);
        ITEM item = ITEM.GetRootAsITEM(lobby.Expect(MSG.NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM).Buffer);
        Assert.Equal((heroine, costume.ItemId, 1), (item.PlayerNumber, item.Seed, item.ItemType));
        NOTICE_RESOURCE charge = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(lobby.Expect(MSG.NOTICE_RESOURCE).Buffer);
        Assert.Equal((0, -3000), (charge.ResourceType, charge.Current - charge.Previous));
        RESPONSE_BUY_AVATAR reply = RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR(lobby.Expect(MSG.RESPONSE_BUY_AVATAR).Buffer);
        // On success NotAvailableId names the offer just bought, which can now no longer be had.
        Assert.Equal((0, costume.Id), (reply.Feedback, reply.NotAvailableId));

        // The second try must be answered at once with BOUGHT_ITEM: neither an item nor a charge
        // comes before the reply.
        Buy(lobby, costume.Id, (int)PAY_METHOD.JELLY);
        Assert.Equal((int)FEEDBACK_BUY_AVATAR.BOUGHT_ITEM, BuyReply(lobby));
    }

    [Fact]
    public async Task TheStarterHoldsASpareHairAndTheMarketOffersNoSingleCostumeOrHairSheOwns()
    {
        await using var harness = new ServerHarness();
        (_, NIGHT_MARKET_GOODS goods, int heroine) = Enter(harness);
        // Alice is the only account on this server, so First finds hers. Kind and seed are
        // compared together, since a seed alone does not say what kind of item it belongs to.
        var owned = harness.Servers.Inspect(store =>
            store.All.First().CharacterByNumber(heroine)!.Items.Values.Select(i => (i.Kind, i.Seed)).ToHashSet());
        Assert.Contains((global::LocalServer.Content.ItemKinds.StudentHair, 2002), owned);
        List<NIGHT_MARKET_AVATAR> offers = Offers(goods);
        // Sorted, because the order of the offers does not matter here. The list has to match
        // exactly, so a costume she owns appearing among them would fail the test.
        Assert.Equal(new[] { 1021, 1022, 1023 }, offers.Where(o => o.ItemType == (int)NIGHT_MARKET_ITEM_TYPE.COSTUME).Select(o => o.ItemId).Order());
        Assert.DoesNotContain(offers, o => o.ItemType == (int)NIGHT_MARKET_ITEM_TYPE.STUDENT_HAIR);
    }

    [Fact]
    public async Task PurchaseChecksPriceCurrencyWalletAndInventoryLimit()
    {
        await using var harness = new ServerHarness();
        (TestClient lobby, NIGHT_MARKET_GOODS goods, _) = Enter(harness);
        List<NIGHT_MARKET_AVATAR> offers = Offers(goods);
        NIGHT_MARKET_AVATAR set = offers.Single(o => o.ItemType == (int)NIGHT_MARKET_ITEM_TYPE.SET);
        // The size of the set matters for the inventory limit at the end of this test.
        Assert.Equal(5, set.SetListLength);

        // The set is sold for Merit, so offering Jelly is refused as the wrong currency, however
        // much Jelly there is.
        Buy(lobby, set.Id, (int)PAY_METHOD.JELLY);
        Assert.Equal((int)FEEDBACK_BUY_AVATAR.INVALID_MONEY, BuyReply(lobby));
        Buy(lobby, 424242, (int)PAY_METHOD.JELLY);
        Assert.Equal((int)FEEDBACK_BUY_AVATAR.GOODS_NULL, BuyReply(lobby));

        // With only 100 Merit the currency is right but the wallet is too small, which has a
        // feedback of its own.
        SetMerit(harness, 100);
        Buy(lobby, set.Id, (int)PAY_METHOD.MERIT);
        Assert.Equal((int)FEEDBACK_BUY_AVATAR.LACK_OF_MERIT, BuyReply(lobby));

        // Five costumes worn, three more bought: a set of five would pass the limit of twelve.
        SetMerit(harness, 100000);
        foreach (NIGHT_MARKET_AVATAR single in offers.Where(o => o.ItemType == (int)NIGHT_MARKET_ITEM_TYPE.COSTUME))
        {
            Buy(lobby, single.Id, (int)PAY_METHOD.JELLY);
            // WaitFor is used because the item and charge notices of each purchase come before its
            // reply and are of no interest here.
            Assert.Equal(0, RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR(lobby.WaitFor(MSG.RESPONSE_BUY_AVATAR).Buffer).Feedback);
        }
        // She now holds 5 + 3 = 8 costumes, and 8 + 5 = 13 is more than twelve. Merit was raised
        // to 100000 above, so the wallet cannot be the reason for this refusal.
        Buy(lobby, set.Id, (int)PAY_METHOD.MERIT);
        Assert.Equal((int)FEEDBACK_BUY_AVATAR.NOT_ENOUGH_INVENTORY, BuyReply(lobby));
    }

    [Fact]
    public async Task RenewalCostsSixteenHundredMeritAndPacksSellOnce()
    {
        await using var harness = new ServerHarness();
        (TestClient lobby, NIGHT_MARKET_GOODS goods, _) = Enter(harness);

        // One short of the price of 1600, to test the exact limit.
        SetMerit(harness, 1599);
        Renew(lobby);
        Assert.Equal((int)FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.LACK_OF_MERIT,
            RESPONSE_NIGHT_MARKET_RENEW.GetRootAsRESPONSE_NIGHT_MARKET_RENEW(lobby.Expect(MSG.RESPONSE_NIGHT_MARKET_RENEW).Buffer).Feedback);
        // A refused renewal brings neither new offers nor a charge.
        lobby.ExpectNothing();

        SetMerit(harness, 5000);
        Renew(lobby);
        // Here the reply comes first, then the new offers, then the charge. 5000 less 1600 leaves
        // the 3400 checked below.
        Assert.Equal(0, RESPONSE_NIGHT_MARKET_RENEW.GetRootAsRESPONSE_NIGHT_MARKET_RENEW(lobby.Expect(MSG.RESPONSE_NIGHT_MARKET_RENEW).Buffer).Feedback);
        NIGHT_MARKET_AVATARS renewed = NIGHT_MARKET_AVATARS.GetRootAsNIGHT_MARKET_AVATARS(lobby.Expect(MSG.NOTICE_NIGHT_MARKET_AVATARS).Buffer);
        Assert.True(renewed.AvatarNextExpireDate > DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The goods still hold the offers from before the renewal. None of their ids may return,
        // so an id from the old list cannot buy something from the new one.
        Assert.DoesNotContain(Offers(goods).Select(o => o.Id), Enumerable.Range(0, renewed.AvatarLength).Select(i => renewed.Avatar(i)!.Value.Id).Contains);
        NOTICE_RESOURCE charge = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(lobby.Expect(MSG.NOTICE_RESOURCE).Buffer);
        Assert.Equal((2, 5000, 3400), (charge.ResourceType, charge.Previous, charge.Current));

        NIGHT_MARKET_RESOURCE pack = goods.Resource(0)!.Value;
        lobby.Send(MSG.BUY_RESOURCE, b => BUY_RESOURCE.CreateBUY_RESOURCE(b, pack.Id).Value);
        // A pack causes two resource notices with the same message id, told apart only by their
        // order: first the Merit paid, then the resource gained.
        NOTICE_RESOURCE merit = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(lobby.Expect(MSG.NOTICE_RESOURCE).Buffer);
        NOTICE_RESOURCE gained = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(lobby.Expect(MSG.NOTICE_RESOURCE).Buffer);
        Assert.Equal((2, -pack.TotalPrice), (merit.ResourceType, merit.Current - merit.Previous));
        Assert.Equal((pack.ResourceType, pack.Amount), (gained.ResourceType, gained.Current - gained.Previous));
        Assert.Equal((0, pack.Id), PackReply(lobby));
        // The pack is sold out after one purchase. The refusal gives 0 as its id, where the
        // success gave the pack's own.
        lobby.Send(MSG.BUY_RESOURCE, b => BUY_RESOURCE.CreateBUY_RESOURCE(b, pack.Id).Value);
        Assert.Equal(((int)FEEDBACK_BUY_RESOURCE.ALREADY_BUY, 0), PackReply(lobby));
    }

    /// <summary>
    /// Alice gets her nickname before she enters the lobby with her heroine of class 1. The goods
    /// are the last of the notices that follow, so waiting for them also clears the earlier ones,
    /// and the next message read belongs to the test. The goods returned do not change with later
    /// purchases or renewals.
    /// </summary>
    private static (TestClient Lobby, NIGHT_MARKET_GOODS Goods, int Heroine) Enter(ServerHarness harness)
    {
        LobbyLogin login = harness.OpenLobby(harness.SignIn("alice"));
        login.Client.Send(MSG.CREATE_NICKNAME, b => CREATE_NICKNAME.CreateCREATE_NICKNAME(b, b.CreateString("alice")).Value);
        login.Client.Expect(MSG.RESPONSE_CREATE_NICKNAME);
        int heroine = login.OfClass(1).Number;
        login.Client.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, heroine).Value);
        Message goods = login.Client.WaitFor(MSG.NOTICE_NIGHT_MARKET_GOODS);
        return (login.Client, NIGHT_MARKET_GOODS.GetRootAsNIGHT_MARKET_GOODS(goods.Buffer), heroine);
    }

    private static List<NIGHT_MARKET_AVATAR> Offers(NIGHT_MARKET_GOODS goods) =>
        Enumerable.Range(0, goods.AvatarLength).Select(i => goods.Avatar(i)!.Value).ToList();

    /// <summary>
    /// Entry 2 of the wallet is the Merit, the same number the charge notices give as ResourceType.
    /// It changes the first account in the store, so it fits tests with a single account.
    /// </summary>
    private static void SetMerit(ServerHarness harness, int merit) =>
        harness.Servers.Inspect(store => store.All.First().Wallet[2] = merit);

    private static void Buy(TestClient lobby, int id, int payMethod) =>
        lobby.Send(MSG.BUY_AVATAR, b => BUY_AVATAR.CreateBUY_AVATAR(b, id, payMethod).Value);

    /// <summary>
    /// Meant for refusals, where the reply is the first message to come. After a successful
    /// purchase the item and charge notices would have to be read before it.
    /// </summary>
    private static int BuyReply(TestClient lobby) =>
        RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR(lobby.Expect(MSG.RESPONSE_BUY_AVATAR).Buffer).Feedback;

    private static void Renew(TestClient lobby) => lobby.Send(MSG.REQUEST_NIGHT_MARKET_RENEW, b =>
        REQUEST_NIGHT_MARKET_RENEW.CreateREQUEST_NIGHT_MARKET_RENEW(b, (int)NIGHT_MARKET_RENEW_TYPE.AVATAR, (int)NIGHT_MARKET_RENEW_METHOD.MERIT).Value);

    /// <summary>
    /// Returns the feedback together with the id, as both differ between a sale and a refusal.
    /// </summary>
    private static (int Feedback, int Id) PackReply(TestClient lobby)
    {
        RESPONSE_BUY_RESOURCE reply = RESPONSE_BUY_RESOURCE.GetRootAsRESPONSE_BUY_RESOURCE(lobby.Expect(MSG.RESPONSE_BUY_RESOURCE).Buffer);
        return (reply.Feedback, reply.NotAvailableId);
    }
}
