/*
 * Drives a lobby server through a connected client to check equipping, moving, swapping and
 * selling items, and the single payout of the skill tutorial. Each test starts a ServerHarness of
 * its own and enters the lobby as alice, so nothing carries over from one test to the next. Item
 * ids and slot contents come from the character list in LobbyLogin, taken at login. Requests are
 * sent first and the messages they cause are then read off the same client in order, so a notice
 * has to be taken before the reply that follows it.
 */
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class LobbyItemTests
{
    [Fact]
    public async Task EquipSendsTheSlotNoticeBeforeTheReplyAndReequippingItsOwnSlotSucceeds()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        ListedHeroine sword = login.OfClass(1);
        string spare = sword.ItemOfSeed(ContentFixture.SpareBody);

        // The spare body is owned but not worn at this point, so this is a plain change of slot 0:
        // the notice names the heroine, the slot and the item now in it, and only then comes the
        // reply.
        Equip(login.Client, spare, 0);
        EQUIPED notice = EQUIPED.GetRootAsEQUIPED(login.Client.Expect(MSG.NOTICE_INVENTORY_ITEM_EQUIPED).Buffer);
        Assert.Equal((sword.Number, 0, spare), (notice.PlayerNumber, notice.SlotIndex, notice.UniqueId));
        Assert.Equal(0, Reply(login.Client));

        // The spare already sits in slot 0 now. Asking again must not count as a clash with
        // itself: the same notice is sent once more and the feedback is still 0.
        Equip(login.Client, spare, 0);
        login.Client.Expect(MSG.NOTICE_INVENTORY_ITEM_EQUIPED);
        Assert.Equal(0, Reply(login.Client));
    }

    /// <summary>
    /// The first column is a label, not an id, because item ids exist only once a server is
    /// running; the test turns it into one. A body belongs in slot 0, so 1 and -1 both give
    /// INVALID_SLOT. An id that is unknown, not a guid or held by another heroine gives the same
    /// ITEM_NULL.
    /// </summary>
    public static TheoryData<string, int, FEEDBACK_REQUEST_EQUIP> Refusals => new()
    {
        { "spare body", 1, FEEDBACK_REQUEST_EQUIP.INVALID_SLOT },
        { "spare body", -1, FEEDBACK_REQUEST_EQUIP.INVALID_SLOT },
        { "unknown", 0, FEEDBACK_REQUEST_EQUIP.ITEM_NULL },
        { "not a guid", 0, FEEDBACK_REQUEST_EQUIP.ITEM_NULL },
        { "other heroine's body", 0, FEEDBACK_REQUEST_EQUIP.ITEM_NULL },
        { "second copy of a worn skill", 23, FEEDBACK_REQUEST_EQUIP.CANT_EQUIP },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task EquipRefusalsChangeNoSlot(string item, int slot, FEEDBACK_REQUEST_EQUIP expected)
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        ListedHeroine sword = login.OfClass(1);
        // The last arm serves the "second copy of a worn skill" row. A new row in Refusals needs
        // an arm here, or it would silently run with that second copy.
        string id = item switch
        {
            "spare body" => sword.ItemOfSeed(ContentFixture.SpareBody),
            "unknown" => Guid.NewGuid().ToString(),
            "not a guid" => "12345",
            "other heroine's body" => login.OfClass(2).Slots[0],
            _ => GiveSecondCopyOfFirstSkill(harness, login),
        };
        Equip(login.Client, id, slot);
        Assert.Equal((int)expected, Reply(login.Client));
        // A slot change would announce itself with an equip or unequip notice, so silence after
        // the reply is the sign that the refusal moved nothing.
        login.Client.ExpectNothing();
    }

    [Fact]
    public async Task MovingAWornSkillEmptiesItsOldSlotAndTheSwapExchangesSlots()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        ListedHeroine sword = login.OfClass(1);
        string first = sword.Slots[20];

        // The skill is worn in slot 20 when slot 23 is asked for. One item cannot fill two slots,
        // so the server first reports 20 as emptied and then 23 as filled. Both notices carry an
        // EQUIPED table, whichever message id they come under.
        Equip(login.Client, first, 23);
        EQUIPED emptied = EQUIPED.GetRootAsEQUIPED(login.Client.Expect(MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED).Buffer);
        EQUIPED filled = EQUIPED.GetRootAsEQUIPED(login.Client.Expect(MSG.NOTICE_INVENTORY_ITEM_EQUIPED).Buffer);
        Assert.Equal((20, 23, first), (emptied.SlotIndex, filled.SlotIndex, filled.UniqueId));
        Assert.Equal(0, Reply(login.Client));

        login.Client.Send(MSG.REQUEST_SKILL_SWAP, b => REQUEST_SKILL_SWAP.CreateREQUEST_SKILL_SWAP(b, 23, 22).Value);
        // The two notices of a swap may come in either order, so both are read first and then
        // looked up with Contains. After the move the first skill sits in 23, so swapping 23 and
        // 22 puts it in 22, and the skill listed in 22 at login goes to 23.
        var notices = new[] { login.Client.Next(), login.Client.Next() }.Select(m => (m.Id, EQUIPED.GetRootAsEQUIPED(m.Buffer).SlotIndex, EQUIPED.GetRootAsEQUIPED(m.Buffer).UniqueId)).ToList();
        Assert.Contains((MSG.NOTICE_INVENTORY_ITEM_EQUIPED, 22, first), notices);
        Assert.Contains((MSG.NOTICE_INVENTORY_ITEM_EQUIPED, 23, sword.Slots[22]), notices);
        Assert.Equal(0, RESPONSE_SKILL_SWAP.GetRootAsRESPONSE_SKILL_SWAP(login.Client.Expect(MSG.RESPONSE_SKILL_SWAP).Buffer).Feedback);
    }

    [Fact]
    public async Task SaleRemovesOnlyUnwornOwnedItemsAndPaysTheirValue()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        ListedHeroine sword = login.OfClass(1);
        string spare = sword.ItemOfSeed(ContentFixture.SpareBody);
        string worn = sword.Slots[0];

        // One request mixes four cases, and the feedback comes back in the order of the ids. The
        // spare sells the first time and is gone the second time, so its repeat gives ITEM_NULL;
        // the worn body is kept. For text that is no guid the feedback carries no usable id, hence
        // the empty string.
        RESPONSE_SELL_AVATARS sale = Sell(login.Client, [spare, worn, spare, "nonsense"]);
        Assert.Equal(
            [(0, spare), ((int)FEEDBACK_SELL_AVATAR.EQUIPED_ITEM_CANT_SELL, worn), ((int)FEEDBACK_SELL_AVATAR.ITEM_NULL, spare), ((int)FEEDBACK_SELL_AVATAR.ITEM_NULL, "")],
            Enumerable.Range(0, sale.FeedbacksLength).Select(i => (sale.Feedbacks(i)!.Value.Feedback, sale.Feedbacks(i)!.Value.UniqueId ?? "")));
        // The spare is a tier-2 grade-D gear: 100 × 1 × 2 Jelly.
        Assert.Equal(sale.PreviousJelly + 200, sale.CurentJelly);

        // A list that is worked through gets one feedback per id, as the four above did. With 51
        // ids there is no feedback at all and the Jelly stays the same, so the request is turned
        // down as a whole.
        RESPONSE_SELL_AVATARS tooMany = Sell(login.Client, Enumerable.Range(0, 51).Select(_ => Guid.NewGuid().ToString()).ToArray());
        Assert.Equal(0, tooMany.FeedbacksLength);
        Assert.Equal(tooMany.PreviousJelly, tooMany.CurentJelly);
    }

    [Fact]
    public async Task SkillTutorialPaysOnceAfterItStartedAndThreeSkillsAreWorn()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");

        // Ending a tutorial that was never started fails and pays nothing.
        login.Client.SendEmpty(MSG.REQUEST_SKILL_TUTORIAL_END);
        Assert.Equal((int)FEEDBACK_SKILL_TUTORIAL_END.FAILED, RESPONSE_SKILL_TUTORIAL_END.GetRootAsRESPONSE_SKILL_TUTORIAL_END(login.Client.Expect(MSG.RESPONSE_SKILL_TUTORIAL_END).Buffer).Feedback);

        login.Client.SendEmpty(MSG.REQUEST_SKILL_TUTORIAL_START);
        Assert.Equal(0, RESPONSE_SKILL_TUTORIAL_START.GetRootAsRESPONSE_SKILL_TUTORIAL_START(login.Client.Expect(MSG.RESPONSE_SKILL_TUTORIAL_START).Buffer).Feedback);
        // Nothing is equipped here first, because the sword heroine starts with skills in slots
        // 20, 22 and 23. The payment notice comes before the reply, and its difference must equal
        // the reward the reply names.
        login.Client.SendEmpty(MSG.REQUEST_SKILL_TUTORIAL_END);
        NOTICE_RESOURCE jelly = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(login.Client.Expect(MSG.NOTICE_RESOURCE).Buffer);
        RESPONSE_SKILL_TUTORIAL_END end = RESPONSE_SKILL_TUTORIAL_END.GetRootAsRESPONSE_SKILL_TUTORIAL_END(login.Client.Expect(MSG.RESPONSE_SKILL_TUTORIAL_END).Buffer);
        Assert.Equal((0, end.RewardJelly), (end.Feedback, jelly.Current - jelly.Previous));
        Assert.True(end.RewardJelly > 0);

        // Once the reward is paid the tutorial cannot be started again, which closes the way to a
        // second payment.
        login.Client.SendEmpty(MSG.REQUEST_SKILL_TUTORIAL_START);
        Assert.Equal((int)FEEDBACK_SKILL_TUTORIAL_START.ALREADY, RESPONSE_SKILL_TUTORIAL_START.GetRootAsRESPONSE_SKILL_TUTORIAL_START(login.Client.Expect(MSG.RESPONSE_SKILL_TUTORIAL_START).Buffer).Feedback);
    }

    /// <summary>
    /// Puts the item straight into the account store, so the client is not told of it and its
    /// listed items do not show it. The copy has the seed of the skill in slot 20 but a new guid:
    /// to the server it is a different item of the same skill, which is what the CANT_EQUIP row
    /// needs.
    /// </summary>
    private static string GiveSecondCopyOfFirstSkill(ServerHarness harness, LobbyLogin login)
    {
        ListedHeroine sword = login.OfClass(1);
        (int seed, _) = sword.Items[sword.Slots[20]];
        return harness.Servers.Inspect(store =>
        {
            global::LocalServer.Accounts.Character heroine = store.ByNumber(login.Credentials.AccountNumber)!.CharacterByNumber(sword.Number)!;
            var copy = new global::LocalServer.Accounts.OwnedItem { UniqueId = Guid.NewGuid(), Seed = seed, Kind = 2 };
            heroine.Items.Add(copy.UniqueId, copy);
            return copy.UniqueId.ToString();
        });
    }

    private static void Equip(TestClient client, string id, int slot) =>
        client.Send(MSG.REQUEST_EQUIP, b =>
        {
            // FlatBuffers does not allow a string to be created while a table is open, so the id
            // is written before StartREQUEST_EQUIP.
            StringOffset uid = b.CreateString(id);
            REQUEST_EQUIP.StartREQUEST_EQUIP(b);
            REQUEST_EQUIP.AddSlotIndex(b, slot);
            REQUEST_EQUIP.AddUniqueId(b, uid);
            return REQUEST_EQUIP.EndREQUEST_EQUIP(b).Value;
        });

    /// <summary>
    /// Takes the reply off the client, so it is called once per Equip and after any notices have
    /// been read.
    /// </summary>
    private static int Reply(TestClient client) => RESPONSE_EQUIP.GetRootAsRESPONSE_EQUIP(client.Expect(MSG.RESPONSE_EQUIP).Buffer).Feedback;

    private static RESPONSE_SELL_AVATARS Sell(TestClient client, string[] ids)
    {
        client.Send(MSG.SELL_AVATARS, b =>
        {
            // The builder works from the inside out: the strings first, then the vector of their
            // offsets, then the table that holds the vector.
            StringOffset[] strings = ids.Select(b.CreateString).ToArray();
            VectorOffset vector = SELL_AVATARS.CreateUniqueIdsVector(b, strings);
            return SELL_AVATARS.CreateSELL_AVATARS(b, vector).Value;
        });
        return RESPONSE_SELL_AVATARS.GetRootAsRESPONSE_SELL_AVATARS(client.Expect(MSG.RESPONSE_SELL_AVATARS).Buffer);
    }
}
