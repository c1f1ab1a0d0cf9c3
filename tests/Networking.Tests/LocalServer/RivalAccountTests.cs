/*
 * Checks that a server started with five rivals has them in both rankings and gives them battle
 * records. The test signs in as one of these rivals, enters the lobby with its last played heroine
 * and asks for the rankings through messages. The battle records are then read directly from the
 * account store.
 */
using global::LocalServer.Accounts;
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>The other players a server makes at start: ranked, with a battle log, and open to sign-in by name.</summary>
public sealed class RivalAccountTests
{
    [Fact]
    public async Task RivalsFillBothRankingsAndEachHasALogOfBothModes()
    {
        await using var harness = new ServerHarness(new ServerOptions { PvpWait = TimeSpan.FromSeconds(1), HeartbeatInterval = TimeSpan.Zero, Rivals = 5 });
        // A rival signs in like any other player, by its name: the prefix followed by its number.
        LobbyLogin rival = harness.OpenLobby(harness.SignIn(RivalAccounts.NamePrefix + "2"));
        // The number is taken from the store, as entering the lobby needs a heroine that belongs
        // to this account.
        int number = harness.Servers.Inspect(store => store.ByNumber(rival.Credentials.AccountNumber)!.LastPlayedNumber);
        rival.Client.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, number).Value);
        Assert.Equal(0, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(rival.Client.WaitFor(MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);
        rival.Client.WaitFor(MSG.NOTICE_NIGHT_MARKET_GOODS);

        rival.Client.Send(MSG.REQUEST_PVP_RANKING, b => REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(b, 0).Value);
        RESPONSE_PVP_RANKING pvp = RESPONSE_PVP_RANKING.GetRootAsRESPONSE_PVP_RANKING(rival.Client.WaitFor(MSG.RESPONSE_PVP_RANKING).Buffer);
        Assert.Equal(5, pvp.PvpRankingsLength);
        // The rows must come sorted, with ranks 1 to 5 and no gap or tie.
        Assert.Equal(Enumerable.Range(1, 5), Enumerable.Range(0, 5).Select(i => pvp.PvpRankings(i)!.Value.PlayerRank));
        // One row per rival: no nickname shows twice.
        Assert.Equal(5, Enumerable.Range(0, 5).Select(i => pvp.PvpRankings(i)!.Value.NickName).Distinct().Count());

        rival.Client.Send(MSG.REQUEST_PVE_RANKING, b => REQUEST_PVE_RANKING.CreateREQUEST_PVE_RANKING(b, 0).Value);
        Assert.Equal(5, RESPONSE_PVE_RANKING.GetRootAsRESPONSE_PVE_RANKING(rival.Client.WaitFor(MSG.RESPONSE_PVE_RANKING).Buffer).PveRankingsLength);

        rival.Client.SendEmpty(MSG.REQUEST_MY_PVP_RANKING);
        // The rival must also find a valid rank of its own, not just appear in the list.
        Assert.True(RESPONSE_MY_PVP_RANKING.GetRootAsRESPONSE_MY_PVP_RANKING(rival.Client.WaitFor(MSG.RESPONSE_MY_PVP_RANKING).Buffer).ValidRanking);

        (int Pvp, int Defense, int Failed, bool OwnFirst) log = harness.Servers.Inspect(store =>
        {
            Account account = store.ByNumber(rival.Credentials.AccountNumber)!;
            // Counts the records of both kinds and the defenses that were not completed. In each
            // PvP record the account itself must be player 0 and somebody else player 1, so no
            // rival has fought itself.
            return (account.PvpRecords.Count, account.DefenseRecords.Count, account.DefenseRecords.Count(r => !r.Complete),
                account.PvpRecords.All(r => r.Players[0].AccountTag == account.Tag && r.Players[1].AccountTag != account.Tag));
        });
        // Three PvP records and three defenses, one of them not completed.
        Assert.Equal((3, 3, 1, true), log);
    }
}
