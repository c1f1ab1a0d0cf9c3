using System.Diagnostics;
using global::LocalServer.Battle;
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

// A PvP battle held still by one player: pauses past her allowance, and a battle connection that
// falls silent, as a stopped client's does.
public sealed partial class BattleRelayTests
{
    private static BATTLE_PAUSE PauseOf(Message m) => BATTLE_PAUSE.GetRootAsBATTLE_PAUSE(m.Buffer);

    private static void AskPause(TestClient client, int slot) =>
        client.Send(MSG.REQUEST_BATTLE_PAUSE, b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, slot, 0f).Value);

    private static string ServerState(TestClient lobby) => SERVER_STATE.GetRootAsSERVER_STATE(lobby.WaitFor(MSG.NOTICE_SERVER_STATE).Buffer).Message;

    // A client that plays on answers the presence polls; the test clients answer nothing by themselves.
    private static Timer KeepTalking(TestClient client) =>
        new(_ => client.SendEmpty(MSG.RESPONSE_HEARTBEAT), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(100));

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public async Task PlayerPausingAgainAndAgainHoldsTheBattleNoLongerThanHerAllowanceAndBothAreTold(bool resumesAtOnce, int refusedPause)
    {
        // Pauses that run out spend the time (two of 0.4 s leave 0.2 s: a third is too many);
        // pauses ended at once spend the count (a fourth is too many).
        await using var harness = new ServerHarness(new ServerOptions
        {
            PvpWait = TimeSpan.FromSeconds(1), HeartbeatInterval = TimeSpan.Zero, AbsentAfter = TimeSpan.Zero,
            PauseWait = TimeSpan.FromMilliseconds(400), PauseAllowance = TimeSpan.FromMilliseconds(600),
        });
        Pvp pvp = StartPvp(harness, spawnHeroines: false);
        var held = TimeSpan.Zero;

        for (int pause = 1; pause < refusedPause; pause++)
        {
            AskPause(pvp.BobBattle, 1);
            var clock = Stopwatch.StartNew();
            foreach (TestClient client in pvp.Both)
            {
                BATTLE_PAUSE granted = PauseOf(client.Expect(MSG.RESPONSE_BATTLE_PAUSE));
                Assert.Equal(1, granted.PlayerIndex);
                Assert.Equal(resumesAtOnce || pause == 1 ? 0.4f : 0.2f, granted.Seconds, 0.01f);
            }
            if (resumesAtOnce)
            {
                pvp.BobBattle.Send(MSG.REQUEST_BATTLE_RESUME, b => BATTLE_RESUME.CreateBATTLE_RESUME(b, 1).Value);
            }
            else
            {
                // Asking again while her pause runs does not lengthen it.
                AskPause(pvp.BobBattle, 1);
            }
            foreach (TestClient client in pvp.Both)
            {
                client.Expect(MSG.RESPONSE_BATTLE_RESUME);
            }
            held += clock.Elapsed;
        }
        Assert.InRange(held, TimeSpan.Zero, TimeSpan.FromMilliseconds(600 + 400));

        // Past the allowance only the asking client is told to resume: the other's battle never stops.
        AskPause(pvp.BobBattle, 1);
        Assert.Equal(1, BATTLE_RESUME.GetRootAsBATTLE_RESUME(pvp.BobBattle.Expect(MSG.RESPONSE_BATTLE_RESUME).Buffer).PlayerIndex);
        pvp.AliceBattle.ExpectNothing();
        Assert.Equal(string.Format(BattleServer.OpponentPausesSpentText, "bob"), ServerState(pvp.Alice.Client));
        Assert.Equal(BattleServer.PausesSpentText, ServerState(pvp.Bob.Client));
        Assert.True(harness.Log.Contains($"Player2 asked for a pause past its allowance ({(resumesAtOnce ? "it has paused 3 times" : "it has held the battle for 0 s")})"));

        // A refused player asking again is told to resume again, and nobody hears of it twice.
        AskPause(pvp.BobBattle, 1);
        pvp.BobBattle.Expect(MSG.RESPONSE_BATTLE_RESUME);
        pvp.AliceBattle.ExpectNothing();
        pvp.Alice.Client.ExpectNothing();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public async Task SilentBattleConnectionIsWaitedForWithAPopupAndSettledAsTheLeaverPastItsWait(int silentSlot)
    {
        await using var harness = new ServerHarness(new ServerOptions
        {
            PvpWait = TimeSpan.FromSeconds(1), HeartbeatInterval = TimeSpan.Zero,
            AbsentAfter = TimeSpan.FromSeconds(1), PauseWait = TimeSpan.FromSeconds(1.5), PauseAllowance = TimeSpan.FromSeconds(60),
        });
        Pvp pvp = StartPvp(harness, spawnHeroines: false);
        (TestClient silent, TestClient stayer, LobbyLogin stayerLobby, LobbyLogin silentLobby) = silentSlot == 1
            ? (pvp.BobBattle, pvp.AliceBattle, pvp.Alice, pvp.Bob)
            : (pvp.AliceBattle, pvp.BobBattle, pvp.Bob, pvp.Alice);
        using Timer talking = KeepTalking(stayer);
        // A slow set-up may already have left her silent past the bound: both talk until whatever
        // that started is over, so the bound below is counted from her last word alone.
        using (KeepTalking(silent))
        {
            Thread.Sleep(1500);
        }
        stayer.Drain();

        // The silent client's last word; the other is told to wait for her within the bound and a poll.
        silent.SendEmpty(MSG.RESPONSE_HEARTBEAT);
        var clock = Stopwatch.StartNew();
        BATTLE_PAUSE wait = PauseOf(stayer.Expect(MSG.RESPONSE_BATTLE_PAUSE));
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.9), TimeSpan.FromSeconds(2.5));
        Assert.Equal((silentSlot, 1.5f), (wait.PlayerIndex, wait.Seconds));
        Assert.True(harness.Log.Contains($"Player{silentSlot + 1} has sent nothing for"));

        // She speaks again: the battle goes on.
        silent.SendEmpty(MSG.RESPONSE_HEARTBEAT);
        Assert.Equal(silentSlot, BATTLE_RESUME.GetRootAsBATTLE_RESUME(stayer.Expect(MSG.RESPONSE_BATTLE_RESUME).Buffer).PlayerIndex);

        // Silent once more and past her wait: she has left, the other wins and is told so.
        clock.Restart();
        stayer.Expect(MSG.RESPONSE_BATTLE_PAUSE);
        stayer.Expect(MSG.RESPONSE_BATTLE_RESUME);
        Assert.Equal(silentSlot, NOTICE_END_BATTLE.GetRootAsNOTICE_END_BATTLE(stayer.Expect(MSG.NOTICE_END_BATTLE).Buffer).PlayerIndex);
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(2.3), TimeSpan.FromSeconds(4.5));
        silent.WaitClosed();
        Assert.Equal((int)BATTLE_RESULT.WIN, END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(stayerLobby.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer).Result);
        Assert.Equal((int)BATTLE_RESULT.LOSE, END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(silentLobby.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer).Result);
        Assert.True(harness.Log.Contains($"Player{silentSlot + 1} left (silent for"));
    }
}
