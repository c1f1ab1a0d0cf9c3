/*
 * Plays battles against the local server from joining to the result. A test logs in to the lobby
 * through ServerHarness, joins a game mode there, and enters the battle on a second connection
 * whose port the lobby sends. Roster, start and unit messages travel over the battle connection,
 * while results and records come back on the lobby one, so each check must read from the right
 * client. BattleSteps holds the shared steps; the helpers at the end send a single request each,
 * and all but EndDefense read its reply.
 */
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class BattleEntryTests
{
    /// <summary>
    /// Completes the tutorial twice with one login: the first run pays 500 jelly and 100
    /// experience, the second nothing.
    /// </summary>
    [Fact]
    public async Task TutorialRunsFromJoinToResultAndPaysOnlyTheFirstCompletion()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");

        // Both runs share the lobby connection, but each enters the battle on a new one.
        for (int run = 0; run < 2; run++)
        {
            Assert.Equal(0, BattleSteps.Join(login.Client, GAME_MODE.TUTORIAL));
            TestClient battle = BattleSteps.Enter(harness, login, BattleSteps.BattlePort(login.Client));
            (NOTICE_BATTLEINFO info, List<NOTICE_PLAYER_BATTLE> players) = BattleSteps.Roster(battle);
            Assert.Equal((int)GAME_MODE.TUTORIAL, info.GameMode);
            NOTICE_PLAYER_BATTLE me = Assert.Single(players);
            // The roster must name the character the lobby login reported as last played, at index
            // 0.
            Assert.Equal((login.LastPlayed, 0, 1), (me.PlayerNumber, me.PlayerIndex, me.PlayerClass));
            Assert.Contains(Enumerable.Range(0, me.InventoryEquipedLength).Select(i => me.InventoryEquiped(i)!.Value),
                item => item.Seed == ContentFixture.Body && item.SlotIndex == 0);

            battle.SendEmpty(MSG.READY_BATTLE);
            battle.Expect(MSG.START_BATTLE);
            battle.Send(MSG.REQUEST_END_BATTLE_TUTORIAL, b => REQUEST_END_BATTLE_TUTORIAL.CreateREQUEST_END_BATTLE_TUTORIAL(b, true).Value);
            battle.Expect(MSG.NOTICE_END_BATTLE);

            // The result is read from the lobby client, although the request to end and the end
            // notice went over the battle connection.
            END_BATTLE_TUTORIAL result = END_BATTLE_TUTORIAL.GetRootAsEND_BATTLE_TUTORIAL(login.Client.WaitFor(MSG.END_BATTLE_TUTORIAL).Buffer);
            Assert.True(result.Complete);
            Assert.Equal(run == 0 ? (500, 100) : (0, 0), (result.RewardJelly, result.RewardExp));
            // Closed by hand at the end of the run, before the next one joins and enters again.
            battle.Dispose();
        }
        // Inspect reads the server's own account store, so this checks what was saved and not only
        // what was sent.
        Assert.Equal(2, harness.Servers.Inspect(store => store.ByNumber(login.Credentials.AccountNumber)!.Current!.Level));
    }

    [Fact]
    public async Task PvpJoinAloneGetsTheComputerAsPlayerTwoAfterTheWait()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");

        Assert.Equal((int)FEEDBACK_JOIN_BATTLE.WAIT_SUCCEEDED, BattleSteps.Join(login.Client, GAME_MODE.PVP));
        // BattlePort reads the battle address from the lobby client; with nobody else joining, it
        // comes only after the wait for an opponent.
        TestClient battle = BattleSteps.Enter(harness, login, BattleSteps.BattlePort(login.Client));
        (NOTICE_BATTLEINFO info, List<NOTICE_PLAYER_BATTLE> players) = BattleSteps.Roster(battle);
        Assert.Equal(((int)GAME_MODE.PVP, 2), (info.GameMode, players.Count));
        Assert.Equal((login.LastPlayed, 0), (players[0].PlayerNumber, players[0].PlayerIndex));
        Assert.Equal(1, players[1].PlayerIndex);
        Assert.True(players[1].PlayerNumber < 0, "the computer's slot is marked by a negative player number");
        // Without this check an empty inventory would let the next one pass.
        Assert.True(players[1].InventoryEquipedLength > 0);
        // She fights in her costume and skills, without the starter kit's body and weapon gear.
        Assert.DoesNotContain(Enumerable.Range(0, players[1].InventoryEquipedLength).Select(i => players[1].InventoryEquiped(i)!.Value.SlotIndex),
            slot => slot is 0 or 1);
    }

    [Fact]
    public async Task DefenseStageMustBeUnlockedAndItsClearIsCheckedAgainstTheWavesSeen()
    {
        // A drop chance of 1.0 makes the drop awaited after each kill certain.
        await using var harness = new ServerHarness(new ServerOptions { DefenseDropChance = 1.0, HeartbeatInterval = TimeSpan.Zero });
        LobbyLogin login = harness.EnterLobby("alice");
        Assert.Equal(0, BattleSteps.Join(login.Client, GAME_MODE.DEFENCE));
        TestClient battle = BattleSteps.Enter(harness, login, BattleSteps.BattlePort(login.Client));
        // Entering a defence battle brings no roster yet; it is sent once a stage has been
        // accepted.
        battle.ExpectNothing();

        // Stage 2 is still locked. The refusal leaves the connection usable, so stage 1 can be
        // chosen right after it.
        Assert.Equal((int)FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.INCORRECT, ChooseStage(battle, 0, 2));
        Assert.Equal(0, ChooseStage(battle, 0, 1));
        (NOTICE_BATTLEINFO info, _) = BattleSteps.Roster(battle);
        Assert.Equal(((int)GAME_MODE.DEFENCE, 0, 1), (info.GameMode, info.DefenceDifficulty, info.DefenceLevel));
        battle.SendEmpty(MSG.READY_BATTLE);
        battle.Expect(MSG.START_BATTLE);

        // Units are numbered from 1 and the drops are expected to count up with them: killing unit
        // 2 yields drop 2. Each reply is read before the next request, which keeps the expected
        // order exact.
        for (uint unit = 1; unit <= ContentFixture.StageOneWaves; unit++)
        {
            BattleSteps.Spawn(battle, unit, 15, 3, ContentFixture.WaveMobSeed, part: 10);
            battle.Expect(MSG.RESPONSE_STAGE_SPAWN_UNIT);
            BattleSteps.Die(battle, unit);
            battle.Expect(MSG.RESPONSE_UNIT_DIE);
            NOTICE_DEFENCE_DROP_ITEM drop = NOTICE_DEFENCE_DROP_ITEM.GetRootAsNOTICE_DEFENCE_DROP_ITEM(battle.Expect(MSG.NOTICE_DEFENCE_DROP_ITEM).Buffer);
            Assert.Equal(((int)unit, unit), (drop.DropItemNumber, drop.UnitNumber));
        }
        // A death already counted does not count again.
        BattleSteps.Die(battle, 1);
        // The repeated death is still answered, but no second drop follows.
        battle.Expect(MSG.RESPONSE_UNIT_DIE);
        battle.ExpectNothing();

        // Taking a drop uses it up, so the same number is unknown the second time.
        Assert.Equal(0, Take(battle, 1).Feedback);
        Assert.Equal((int)FEEDBACK_TAKE_DEFENCE_DROP_ITEM.NOT_EXIST, Take(battle, 1).Feedback);

        EndDefense(battle, 1);
        // The clear was reported on the battle connection, but the record and the result both
        // arrive on the lobby one.
        NOTICE_PLAYER_DEFENCE_NEW_RECORD record = NOTICE_PLAYER_DEFENCE_NEW_RECORD.GetRootAsNOTICE_PLAYER_DEFENCE_NEW_RECORD(login.Client.WaitFor(MSG.NOTICE_PLAYER_DEFENCE_NEW_RECORD).Buffer);
        Assert.Equal((0, 1), (record.CurrentDifficulty, record.CurrentLevel));
        END_BATTLE_PVE result = END_BATTLE_PVE.GetRootAsEND_BATTLE_PVE(login.Client.WaitFor(MSG.END_BATTLE_PVE).Buffer);
        // Two wave monsters of 10 experience at the difficulty's coefficient of 1.5.
        Assert.Equal((true, 30, 0, 1), (result.Complete, result.RewardExp, result.DefenceDifficulty, result.DefenceLevel));
        // The battle connection stays open for the next stage, which is now unlocked.
        battle.ExpectNothing();
        // The same request was refused at the start of the test; accepting it now shows that the
        // clear unlocked stage 2.
        Assert.Equal(0, ChooseStage(battle, 0, 2));
        BattleSteps.Roster(battle);
        battle.SendEmpty(MSG.READY_BATTLE);
        battle.Expect(MSG.START_BATTLE);

        // A clear claimed without the stage's waves seen dying is not granted.
        EndDefense(battle, 2);
        // No unit was spawned or killed in stage 2, so the claim comes back as not complete and
        // without experience.
        result = END_BATTLE_PVE.GetRootAsEND_BATTLE_PVE(login.Client.WaitFor(MSG.END_BATTLE_PVE).Buffer);
        Assert.Equal((false, 0), (result.Complete, result.RewardExp));
    }

    /// <summary>
    /// Cancels a PvP join before an opponent is found, then checks that a second cancel and a join
    /// without a real mode are each refused with their own code.
    /// </summary>
    [Fact]
    public async Task CancelledJoinGetsNoBattleAndASecondCancelFindsNothing()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        Assert.Equal((int)FEEDBACK_JOIN_BATTLE.WAIT_SUCCEEDED, BattleSteps.Join(login.Client, GAME_MODE.PVP));
        Assert.Equal(0, Cancel(login.Client));
        // The wait for an opponent (one second here) passes without a battle address.
        Thread.Sleep(harness.Options.PvpWait + TimeSpan.FromMilliseconds(500));
        // The sleep outlasts the wait by half a second, so silence here means the join is gone and
        // not that the address is still on its way.
        login.Client.ExpectNothing();
        Assert.Equal((int)FEEDBACK_CANCEL_JOIN_BATTLE.NOT_JOIN_BATTLE, Cancel(login.Client));
        Assert.Equal((int)FEEDBACK_JOIN_BATTLE.INVALID_GAME_MODE, BattleSteps.Join(login.Client, GAME_MODE.NONE));
    }

    /// <summary>
    /// Alice's credentials are good for the lobby, but she has joined no battle, so the battle
    /// server must not know her.
    /// </summary>
    [Fact]
    public async Task BattleCredentialMustBelongToAJoinedPlayer()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        // Connects to the battle port directly, since without a join the lobby sends no address.
        TestClient battle = harness.Connect(harness.Servers.BattlePort);
        ServerHarness.SendValidate(battle, alice.Credentials);
        Assert.Equal((int)FEEDBACK_VALIDATE_CREDENTIAL.NOT_EXIST,
            RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(battle.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        // Asking to enter in spite of the refusal gets no answer at all.
        battle.SendEmpty(MSG.ENTER_BATTLE);
        battle.ExpectNothing();
    }

    /// <summary>
    /// Returns the feedback code: 0 when a waiting join was withdrawn, NOT_JOIN_BATTLE when there
    /// was none.
    /// </summary>
    private static int Cancel(TestClient lobby)
    {
        lobby.SendEmpty(MSG.CANCEL_JOIN_BATTLE);
        return RESPONSE_CANCEL_JOIN_BATTLE.GetRootAsRESPONSE_CANCEL_JOIN_BATTLE(lobby.Expect(MSG.RESPONSE_CANCEL_JOIN_BATTLE).Buffer).Feedback;
    }

    /// <summary>
    /// Difficulties count from 0 and stages from 1. Returns 0 when the stage is accepted; the
    /// roster that then follows is left for the caller to read.
    /// </summary>
    private static int ChooseStage(TestClient battle, int difficulty, int stage)
    {
        battle.Send(MSG.REQUEST_DEFENCE_DIFFICULTY, b => REQUEST_DEFENCE_DIFFICULTY.CreateREQUEST_DEFENCE_DIFFICULTY(b, difficulty, stage).Value);
        return RESPONSE_DEFENCE_DIFFICULTY.GetRootAsRESPONSE_DEFENCE_DIFFICULTY(battle.Expect(MSG.RESPONSE_DEFENCE_DIFFICULTY).Buffer).Feedback;
    }

    /// <summary>
    /// The number is the DropItemNumber from the drop notice, not the unit's number.
    /// </summary>
    private static RESPONSE_TAKE_DEFENCE_DROP_ITEM Take(TestClient battle, int number)
    {
        battle.Send(MSG.REQUEST_TAKE_DEFENCE_DROP_ITEM, b => REQUEST_TAKE_DEFENCE_DROP_ITEM.CreateREQUEST_TAKE_DEFENCE_DROP_ITEM(b, number).Value);
        return RESPONSE_TAKE_DEFENCE_DROP_ITEM.GetRootAsRESPONSE_TAKE_DEFENCE_DROP_ITEM(battle.Expect(MSG.RESPONSE_TAKE_DEFENCE_DROP_ITEM).Buffer);
    }

    /// <summary>
    /// Only sends the claim, always for difficulty 0. The caller has to read the outcome from the
    /// lobby client.
    /// </summary>
    private static void EndDefense(TestClient battle, int level) =>
        battle.Send(MSG.REQUEST_END_BATTLE_DEFENCE, b => REQUEST_END_BATTLE_DEFENCE.CreateREQUEST_END_BATTLE_DEFENCE(b, 0, level, 99999).Value);
}
