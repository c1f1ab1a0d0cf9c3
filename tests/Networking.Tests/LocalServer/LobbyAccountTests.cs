/*
 * Checks the lobby's account rules by playing clients against a server started for each test case.
 * A test signs accounts in through the harness, sends a FlatBuffers request on a login's client,
 * waits with Expect for the matching response and reads its feedback code, where 0 means success.
 * Where a reply can't show the result, or a scene would take long to play out, Inspect reads or
 * changes the server's account store directly. Accounts are entered in a deliberate order, since
 * duplicate names and rankings depend on who is already there.
 */
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class LobbyAccountTests
{
    /// <summary>
    /// The rows mark the edges of the rules. Nine characters are too long while eight Korean
    /// syllables pass, although they take 24 bytes in UTF-8, so characters are counted, not bytes.
    /// Three blanks fail on length. The word filter finds "bad" inside a name but lets "BAD"
    /// through, whereas the duplicate check ignores case.
    /// </summary>
    [Theory]
    [InlineData("ninechars", FEEDBACK_CREATE_NICKNAME.LENGTH)]
    [InlineData("   ", FEEDBACK_CREATE_NICKNAME.LENGTH)]
    [InlineData("xbadx", FEEDBACK_CREATE_NICKNAME.SLANG)]
    [InlineData("a-b", FEEDBACK_CREATE_NICKNAME.SLANG)]
    [InlineData("[FF]x[-]", FEEDBACK_CREATE_NICKNAME.SLANG)]
    [InlineData("Alice", FEEDBACK_CREATE_NICKNAME.DUPLICATE)]
    [InlineData("ALICE", FEEDBACK_CREATE_NICKNAME.DUPLICATE)]
    [InlineData("용감한전사들이다", FEEDBACK_CREATE_NICKNAME.SUCCEEDED)]
    [InlineData("BAD", FEEDBACK_CREATE_NICKNAME.SUCCEEDED)]
    public async Task NicknameCreationFollowsTheClientsRules(string nickname, FEEDBACK_CREATE_NICKNAME expected)
    {
        await using var harness = new ServerHarness();
        // Takes the nickname first, so that the two DUPLICATE rows have something to collide with.
        harness.EnterLobby("Alice");
        // OpenLobby, unlike EnterLobby, leaves bob without a nickname, which the refusal below and
        // the creation after it both need.
        LobbyLogin bob = harness.OpenLobby(harness.SignIn("bob"));

        // Without a nickname the lobby cannot be entered.
        bob.Client.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, bob.Heroines[0].Number).Value);
        Assert.Equal((int)FEEDBACK_ENTER_LOBBY.NICKNAME, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(bob.Client.Expect(MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);

        bob.Client.Send(MSG.CREATE_NICKNAME, b => CREATE_NICKNAME.CreateCREATE_NICKNAME(b, b.CreateString(nickname)).Value);
        RESPONSE_CREATE_NICKNAME reply = RESPONSE_CREATE_NICKNAME.GetRootAsRESPONSE_CREATE_NICKNAME(bob.Client.Expect(MSG.RESPONSE_CREATE_NICKNAME).Buffer);
        Assert.Equal((int)expected, reply.Feedback);
        // A refused name is not echoed: the field is absent from the reply and reads as null.
        Assert.Equal(expected == FEEDBACK_CREATE_NICKNAME.SUCCEEDED ? nickname : null, reply.NickName);
    }

    [Fact]
    public async Task EnteringTheLobbyTakesOnlyAHeroineOfTheAccountAndKeepsTheCurrentOneOtherwise()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        LobbyLogin bob = harness.EnterLobby("bob");

        // Three kinds of wrong number: a heroine that exists but belongs to bob, zero, and a
        // number no heroine here has.
        foreach (int number in new[] { bob.LastPlayed, 0, 99999 })
        {
            alice.Client.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, number).Value);
            Assert.NotEqual(0, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(alice.Client.Expect(MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);
        }
        // Read from the store because the refusals only tell that entry failed, not whether the
        // current heroine was changed on the way.
        Assert.Equal(alice.LastPlayed, harness.Servers.Inspect(store => store.All.Single(a => a.Nickname == "alice").CurrentNumber));
    }

    [Fact]
    public async Task NicknameChangeRefusesTheSameNameAndASecondChangeWithinTwoWeeks()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");

        // This refusal must not start the waiting period, or the change to "alicia" right after it
        // would fail.
        Assert.Equal((int)FEEDBACK_CHANGE_NICKNAME.CANT_CHANGE, Change(alice.Client, "alice").Feedback);
        RESPONSE_CHANGE_NICKNAME changed = Change(alice.Client, "alicia");
        Assert.Equal((0, "alicia"), (changed.Feedback, changed.NickName));
        // The date is in Unix seconds; a minute either way allows for the time between the
        // server's stamp and this check.
        Assert.InRange(changed.LastChangeNickNameDate, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        RESPONSE_CHANGE_NICKNAME second = Change(alice.Client, "alisha");
        // The refusal still carries a name, the one in force ("alicia"), not the one asked for.
        Assert.Equal(((int)FEEDBACK_CHANGE_NICKNAME.TIME_LIMIT, "alicia"), (second.Feedback, second.NickName));
    }

    [Fact]
    public async Task ProfileListsTheHeroinesOfATagAndTheIconStaysInRange()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        LobbyLogin bob = harness.EnterLobby("bob");
        // The tag is taken from the store by account number, so bob can look up alice without her
        // having sent it.
        string aliceTag = harness.Servers.Inspect(store => store.ByNumber(alice.Credentials.AccountNumber)!.Tag);

        bob.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString(aliceTag)).Value);
        RESPONSE_PROFILE profile = RESPONSE_PROFILE.GetRootAsRESPONSE_PROFILE(bob.Client.Expect(MSG.RESPONSE_PROFILE).Buffer);
        Assert.Equal(("alice", aliceTag, 5), (profile.NickName, profile.AccountTag, profile.PlayersLength));
        PLAYER_PROFILE sword = profile.Players(0)!.Value;
        // Equipment is listed by position, with the body armour at 0 and the weapon at 1; the list
        // has 8 entries even though a new heroine does not fill them all.
        Assert.Equal((1, ContentFixture.Body, ContentFixture.Weapon), (sword.PlayerClass, sword.Equiped(0), sword.Equiped(1)));
        Assert.Equal(8, sword.EquipedLength);

        // An unknown tag is still answered, with an empty list, so a waiting client is not left
        // without a reply.
        bob.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString("VT0")).Value);
        Assert.Equal(0, RESPONSE_PROFILE.GetRootAsRESPONSE_PROFILE(bob.Client.Expect(MSG.RESPONSE_PROFILE).Buffer).PlayersLength);

        // The order matters: icon 4 is accepted first, so the refusal of 6 can show that the reply
        // returns the icon kept, 4, rather than the one requested.
        foreach ((int icon, int expected, int kept) in new[] { (4, 0, 4), (6, (int)FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER.FAILED, 4) })
        {
            bob.Client.Send(MSG.REQUEST_CHANGE_ACCOUNT_ICON_NUMBER, b => REQUEST_CHANGE_ACCOUNT_ICON_NUMBER.CreateREQUEST_CHANGE_ACCOUNT_ICON_NUMBER(b, icon).Value);
            RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER reply = RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER.GetRootAsRESPONSE_CHANGE_ACCOUNT_ICON_NUMBER(bob.Client.Expect(MSG.RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER).Buffer);
            Assert.Equal((expected, kept), (reply.Feedback, reply.AccountIconNumber));
        }
    }

    [Fact]
    public async Task RankingOffsetIsAPageNumberAndRecordOffsetIsARecordIndex()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        // Four more accounts beside alice, with five heroines each, make the 25 that the ranking
        // needs to spill onto a second page.
        for (int i = 0; i < 4; i++)
        {
            harness.EnterLobby("extra" + i);
        }
        harness.Servers.Inspect(store =>
        {
            // 25 heroines ranked by distinct ratings, alice's first; and 25 defense records of alice.
            int elo = 2000;
            foreach (global::LocalServer.Accounts.Account account in store.All)
            {
                foreach (global::LocalServer.Accounts.Character heroine in account.Characters)
                {
                    heroine.PvpWins = 1;
                    // Ratings fall from 2000 to 1976 in store order, so no two tie and the ranks
                    // are fixed; alice entered first and gets the top five.
                    heroine.Elo = elo--;
                }
            }
            for (int i = 0; i < 25; i++)
            {
                // The fourth argument numbers the records 1 to 25 and comes back as DefenceLevel,
                // which shows below where the list was cut.
                store.ByNumber(alice.Credentials.AccountNumber)!.DefenseRecords.Add(new global::LocalServer.Accounts.DefenseRecord(1, 1, 0, i + 1, 1000, 0, true));
            }
            // Inspect expects a function with a result; the value is not used.
            return 0;
        });

        alice.Client.Send(MSG.REQUEST_PVP_RANKING, b => REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(b, 1).Value);
        RESPONSE_PVP_RANKING page1 = RESPONSE_PVP_RANKING.GetRootAsRESPONSE_PVP_RANKING(alice.Client.Expect(MSG.RESPONSE_PVP_RANKING).Buffer);
        Assert.Equal(5, page1.PvpRankingsLength);
        // Offset 1 skips one page of 20, leaving ranks 21 to 25. Read as an index it would have
        // started at rank 2.
        Assert.Equal(21, page1.PvpRankings(0)!.Value.PlayerRank);
        alice.Client.Send(MSG.REQUEST_PVP_RANKING, b => REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(b, 2).Value);
        // Page 2 would start at rank 41, past the end, and is answered with an empty list.
        Assert.Equal(0, RESPONSE_PVP_RANKING.GetRootAsRESPONSE_PVP_RANKING(alice.Client.Expect(MSG.RESPONSE_PVP_RANKING).Buffer).PvpRankingsLength);

        alice.Client.SendEmpty(MSG.REQUEST_MY_PVP_RANKING);
        RESPONSE_MY_PVP_RANKING mine = RESPONSE_MY_PVP_RANKING.GetRootAsRESPONSE_MY_PVP_RANKING(alice.Client.Expect(MSG.RESPONSE_MY_PVP_RANKING).Buffer);
        Assert.True(mine.ValidRanking);
        Assert.Equal(1, mine.PlayerRank);

        alice.Client.Send(MSG.REQUEST_BATTLE_RECORD_PVE_DEFENCE, b => REQUEST_BATTLE_RECORD_PVE_DEFENCE.CreateREQUEST_BATTLE_RECORD_PVE_DEFENCE(b, 20).Value);
        RESPONSE_BATTLE_RECORD_PVE_DEFENCE records = RESPONSE_BATTLE_RECORD_PVE_DEFENCE.GetRootAsRESPONSE_BATTLE_RECORD_PVE_DEFENCE(alice.Client.Expect(MSG.RESPONSE_BATTLE_RECORD_PVE_DEFENCE).Buffer);
        Assert.Equal(5, records.BattleRecordsLength);
        // Here 20 skips 20 records, not 20 pages: five remain and the first is number 21.
        Assert.Equal(21, records.BattleRecords(0)!.Value.DefenceLevel);
    }

    /// <summary>
    /// Sends one change and waits for its reply, so successive calls reach the server one after the
    /// other and each result belongs to its own request.
    /// </summary>
    private static RESPONSE_CHANGE_NICKNAME Change(TestClient client, string nickname)
    {
        client.Send(MSG.CHANGE_NICKNAME, b => CHANGE_NICKNAME.CreateCHANGE_NICKNAME(b, b.CreateString(nickname)).Value);
        return RESPONSE_CHANGE_NICKNAME.GetRootAsRESPONSE_CHANGE_NICKNAME(client.Expect(MSG.RESPONSE_CHANGE_NICKNAME).Buffer);
    }
}
