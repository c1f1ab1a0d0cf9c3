/*
 * Runs a real PvP battle between two test clients, alice in slot 0 as the master and bob in slot
 * 1, and checks what the battle server relays, caps, refuses and settles. StartPvp takes both
 * through lobby, join, roster and START_BATTLE and returns the connections as a Pvp; each test
 * then sends requests from one battle connection and watches both. A request that passes is
 * confirmed with ExpectEcho or by reading the answers, a refused one with ExpectDropped, which
 * wants silence on both sides and a log line with the reason. Battle results are read on the lobby
 * connections, which outlive the battle ones. Messages are taken in the order they arrive, so a
 * test must consume what one step produces before it checks the next.
 */
using Google.FlatBuffers;
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed partial class BattleRelayTests
{
    /// <summary>
    /// Unit numbers run opposite to slots: unit 1 belongs to slot 1 and unit 2 to slot 0. Some
    /// expected log lines spell the number out ("unit 2 is not under..."), so changing these values
    /// breaks them.
    /// </summary>
    private const uint BobsHeroine = 1;
    private const uint AlicesHeroine = 2;

    /// <summary>Two players in one PvP battle, both past START_BATTLE, each heroine spawned by the master.</summary>
    private sealed record Pvp(ServerHarness Harness, LobbyLogin Alice, TestClient AliceBattle, LobbyLogin Bob, TestClient BobBattle)
    {
        /// <summary>
        /// Alice's connection comes first, then Bob's; loops over it make the same check on the
        /// master and on the other player.
        /// </summary>
        public TestClient[] Both => [AliceBattle, BobBattle];
    }

    /// <summary>
    /// Order matters throughout. Alice joins first and is told to wait, Bob's join completes the
    /// pair, and that order gives her slot 0 and him slot 1, which the roster check pins down.
    /// Tests that touch no unit pass spawnHeroines: false, and then neither heroine number is known
    /// to the server.
    /// </summary>
    private static Pvp StartPvp(ServerHarness harness, bool spawnHeroines = true)
    {
        LobbyLogin alice = harness.EnterLobby("alice");
        LobbyLogin bob = harness.EnterLobby("bob");
        Assert.Equal((int)FEEDBACK_JOIN_BATTLE.WAIT_SUCCEEDED, BattleSteps.Join(alice.Client, GAME_MODE.PVP));
        Assert.Equal(0, BattleSteps.Join(bob.Client, GAME_MODE.PVP));
        TestClient aliceBattle = BattleSteps.Enter(harness, alice, BattleSteps.BattlePort(alice.Client));
        TestClient bobBattle = BattleSteps.Enter(harness, bob, BattleSteps.BattlePort(bob.Client));
        foreach (TestClient battle in new[] { aliceBattle, bobBattle })
        {
            (_, List<NOTICE_PLAYER_BATTLE> players) = BattleSteps.Roster(battle);
            Assert.Equal([(alice.LastPlayed, 0), (bob.LastPlayed, 1)], players.Select(p => (p.PlayerNumber, p.PlayerIndex)));
        }

        // Only Alice is ready here, so neither client may see START_BATTLE yet; Bob's READY_BATTLE
        // below is what releases it to both.
        aliceBattle.SendEmpty(MSG.READY_BATTLE);
        // START_BATTLE waits for every client.
        aliceBattle.ExpectNothing();
        bobBattle.ExpectNothing();
        bobBattle.SendEmpty(MSG.READY_BATTLE);
        aliceBattle.Expect(MSG.START_BATTLE);
        bobBattle.Expect(MSG.START_BATTLE);

        var pvp = new Pvp(harness, alice, aliceBattle, bob, bobBattle);
        if (spawnHeroines)
        {
            // The master spawns both heroines, yet the slot argument decides who owns each: 1
            // gives unit 1 to Bob, 0 gives unit 2 to Alice. Each echo is consumed here so that a
            // test starts with nothing pending.
            BattleSteps.Spawn(aliceBattle, BobsHeroine, 1, 0);
            ExpectEcho(pvp, MSG.RESPONSE_STAGE_SPAWN_UNIT);
            BattleSteps.Spawn(aliceBattle, AlicesHeroine, 0, 0);
            ExpectEcho(pvp, MSG.RESPONSE_STAGE_SPAWN_UNIT);
        }
        return pvp;
    }

    /// <summary>
    /// Takes one message of the given kind from each client and compares the bodies byte for byte,
    /// so a relay that rewrote or reordered a field for one client would fail. Alice's copy is only
    /// the reference: a change made alike for both passes, which is why the capping tests read the
    /// fields instead.
    /// </summary>
    private static void ExpectEcho(Pvp pvp, MSG echo)
    {
        Message first = pvp.AliceBattle.Expect(echo);
        Assert.Equal(first.Body, pvp.BobBattle.Expect(echo).Body);
    }

    /// <summary>
    /// Silence is checked on the sender as well as on the other client, and the log is read only
    /// afterwards. The line may be a fragment of the logged text; it ties the silence to the
    /// intended rule, since a request dropped for some other reason would be just as silent.
    /// </summary>
    private static void ExpectDropped(Pvp pvp, string line)
    {
        pvp.AliceBattle.ExpectNothing();
        pvp.BobBattle.ExpectNothing();
        Assert.True(pvp.Harness.Log.Contains(line), $"no log line containing \"{line}\"");
    }

    /// <summary>
    /// Shows the authority rules from their permitted side: a client acts on units in its own slot,
    /// while the master also acts on units without a recorded spawn and deals damage.
    /// </summary>
    [Fact]
    public async Task RelayedRequestsComeBackToBothClientsWithTheSameBody()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);

        // Each client moves its own heroine; the master deals the hits.
        BattleSteps.Move(pvp.BobBattle, BobsHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_MOVE);
        BattleSteps.Move(pvp.AliceBattle, AlicesHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_MOVE);
        BattleSteps.Damage(pvp.AliceBattle, AlicesHeroine, BobsHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE);
        // A unit the server has no spawn for is the stage's, under the master.
        BattleSteps.Move(pvp.AliceBattle, 77);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_MOVE);
        // Slot 15 is neither player's, and the master may still hide an unknown unit under it; the
        // same kind of request naming slot 1 is refused in the sending-rule cases below.
        HideUnit(pvp.AliceBattle, 77, player: 15);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_HIDDEN_DIE);
        // A unit the master spawned for Player2 vanishes on Player2's word.
        HideUnit(pvp.BobBattle, BobsHeroine, player: 1);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_HIDDEN_DIE);
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below, so the two must match to the
    /// letter. The last one has no case of its own and runs the default branch, where a new or
    /// misspelt text would land too.
    /// </summary>
    public static TheoryData<string> RuleBreakers => new()
    {
        "non-master deals damage",
        "master damage with a path for its effect",
        "master damage counting more hits than it carries",
        "master moves the other player's heroine",
        "non-master spawns",
        "master spawns a living unit again into its own slot",
        "skill level skips one",
        "skill level for the other player",
        "pickup taken twice",
        "pickup view with a path",
        "pause for another player",
        "resume of another player's pause",
        "non-master hides a stage unit",
        "master hides an unknown unit in the other player's slot",
        "unit action naming no unit",
    };

    /// <summary>
    /// Each case starts a fresh battle, so no refusal can come from what another case left behind.
    /// Cases that need a valid first step, such as a first pickup, consume its echo before sending
    /// the request that must be dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(RuleBreakers))]
    public async Task RequestThatBreaksASendingRuleReachesNobody(string rule)
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        switch (rule)
        {
            case "non-master deals damage":
                BattleSteps.Damage(pvp.BobBattle, BobsHeroine, AlicesHeroine);
                ExpectDropped(pvp, "only the master client");
                break;
            case "master damage with a path for its effect":
                // FlatBuffers wants children written before their parent: first the string, then
                // the hit, then the vector, then the root whose offset is returned. The count of 1
                // matches the single hit, so the effect name is the only thing left to refuse.
                pvp.AliceBattle.Send(MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, b =>
                {
                    StringOffset effect = b.CreateString("../../secret");
                    Offset<DAMAGE> hit = DAMAGE.CreateDAMAGE(b, AlicesHeroine, 10, hit_effectOffset: effect, target_identifier: BobsHeroine);
                    VectorOffset hits = UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, [hit]);
                    return UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, AlicesHeroine, hits, 1).Value;
                });
                ExpectDropped(pvp, "not a plain name");
                break;
            case "master damage counting more hits than it carries":
                // The same message with no effect name, but it claims 5 hits and carries 1.
                pvp.AliceBattle.Send(MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, b =>
                {
                    Offset<DAMAGE> hit = DAMAGE.CreateDAMAGE(b, AlicesHeroine, 10, target_identifier: BobsHeroine);
                    VectorOffset hits = UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, [hit]);
                    return UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, AlicesHeroine, hits, 5).Value;
                });
                ExpectDropped(pvp, "does not match");
                break;
            case "master moves the other player's heroine":
                BattleSteps.Move(pvp.AliceBattle, BobsHeroine);
                ExpectDropped(pvp, "not under this client's authority");
                break;
            case "non-master spawns":
                BattleSteps.Spawn(pvp.BobBattle, 9, 1, 3);
                ExpectDropped(pvp, "only the master client");
                break;
            case "master spawns a living unit again into its own slot":
                // Slot 0 is the one this heroine already has, so the refusal comes from her being
                // alive and not from a change of slot.
                BattleSteps.Spawn(pvp.AliceBattle, AlicesHeroine, 0, 0);
                ExpectDropped(pvp, $"unit {AlicesHeroine} is already in the battle");
                break;
            case "skill level skips one":
                // The level sent is the one to reach, not a step. Reaching 1 is relayed; asking
                // for 3 next would pass over 2 and is dropped.
                RaiseSkill(pvp.BobBattle, 1, 11, 1);
                ExpectEcho(pvp, MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL);
                RaiseSkill(pvp.BobBattle, 1, 11, 3);
                ExpectDropped(pvp, "one level at a time");
                break;
            case "skill level for the other player":
                // The same skill and level that Bob may raise for himself in the case above; only
                // the sender differs.
                RaiseSkill(pvp.AliceBattle, 1, 11, 1);
                ExpectDropped(pvp, "only its own skills");
                break;
            case "pickup taken twice":
                PlacePickup(pvp.AliceBattle, 1, "DropItem");
                ExpectEcho(pvp, MSG.RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM);
                // The master reports both takings of pickup 1. The first is relayed; the second
                // names another heroine and is still dropped, because the pickup is spent whoever
                // claims it.
                TakePickup(pvp.AliceBattle, 1, BobsHeroine);
                ExpectEcho(pvp, MSG.RESPONSE_LANE_PHASE_ACQUIRE_DROP_ITEM);
                TakePickup(pvp.AliceBattle, 1, AlicesHeroine);
                ExpectDropped(pvp, "was already taken");
                break;
            case "pickup view with a path":
                PlacePickup(pvp.AliceBattle, 1, "../../secret");
                ExpectDropped(pvp, "not one of the pickup templates");
                break;
            case "pause for another player":
                // Bob sits in slot 1 and asks in the name of slot 0.
                pvp.BobBattle.Send(MSG.REQUEST_BATTLE_PAUSE, b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, 0, 0f).Value);
                ExpectDropped(pvp, "only for itself");
                break;
            case "resume of another player's pause":
                // The resume lifts the pause on every client, so only the player who holds it may.
                pvp.AliceBattle.Send(MSG.REQUEST_BATTLE_PAUSE, b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, 0, 0f).Value);
                // Both pause answers have to be read first, or the silence check below would meet
                // them.
                pvp.AliceBattle.Expect(MSG.RESPONSE_BATTLE_PAUSE);
                pvp.BobBattle.Expect(MSG.RESPONSE_BATTLE_PAUSE);
                // Bob names his own slot truthfully, so what refuses him is that slot 0 holds the
                // running pause.
                pvp.BobBattle.Send(MSG.REQUEST_BATTLE_RESUME, b => BATTLE_RESUME.CreateBATTLE_RESUME(b, 1).Value);
                ExpectDropped(pvp, "does not hold the pause");
                break;
            case "non-master hides a stage unit":
                // Unit 77 has no spawn here, so it is the stage's, which the master drives.
                HideUnit(pvp.BobBattle, 77, player: 1);
                // The request names Bob's own slot, so the refusal rests on the unit alone.
                ExpectDropped(pvp, "not under this client's authority");
                break;
            case "master hides an unknown unit in the other player's slot":
                // Recorded as fallen, it would stand for Player2's main tower at the end of the battle.
                HideUnit(pvp.AliceBattle, 78, player: 1, part: 1);
                ExpectDropped(pvp, "not under this client's authority");
                break;
            default:
                // Unit number 0 counts as no unit at all, and even the master cannot act on it.
                pvp.AliceBattle.Send(MSG.REQUEST_UNIT_REMOTE_JUMP, b => UNIT_REMOTE_JUMP.CreateUNIT_REMOTE_JUMP(b, 0).Value);
                ExpectDropped(pvp, "names no unit");
                break;
        }
    }

    /// <summary>
    /// Follows one unit number through its life: while the unit lives it cannot be spawned again,
    /// and after its death it stays bound to its first slot. Without that binding, the master could
    /// gain authority over Bob's heroine by respawning her as its own.
    /// </summary>
    [Fact]
    public async Task MasterCannotTakeOverTheOtherPlayersHeroineBySpawningItAgain()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);

        // The same unit number again, now in the master's own slot: refused, and the owner stays.
        BattleSteps.Spawn(pvp.AliceBattle, BobsHeroine, 0, 0);
        ExpectDropped(pvp, $"unit {BobsHeroine} is already in the battle");
        // The two moves show that the refused spawn changed nothing: Alice still has no authority
        // over unit 1, and Bob still has his.
        BattleSteps.Move(pvp.AliceBattle, BobsHeroine);
        ExpectDropped(pvp, "not under this client's authority");
        BattleSteps.Move(pvp.BobBattle, BobsHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_MOVE);

        // After its death the number may come back, but only to the slot it had.
        BattleSteps.Die(pvp.BobBattle, BobsHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_DIE);
        // Now that the unit is dead the "already in the battle" rule no longer applies, and the
        // slot rule is the one that answers.
        BattleSteps.Spawn(pvp.AliceBattle, BobsHeroine, 0, 0);
        ExpectDropped(pvp, "belongs to slot 1, not 0");
        BattleSteps.Spawn(pvp.AliceBattle, BobsHeroine, 1, 0);
        ExpectEcho(pvp, MSG.RESPONSE_STAGE_SPAWN_UNIT);
        BattleSteps.Move(pvp.BobBattle, BobsHeroine);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_REMOTE_MOVE);
    }

    /// <summary>
    /// The most one hit or one heal may carry: four times a heroine's full health. It is a constant
    /// so that the InlineData attributes below can use it.
    /// </summary>
    private const int Ceiling = ContentFixture.HeroineMaxHp * 4;

    /// <summary>
    /// Too large a hit is lowered, not dropped. In the last row 7 and 9 pass untouched and only the
    /// middle hit comes down to the ceiling, so the number of hits and their order must survive the
    /// capping.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, new[] { 10 })]
    [InlineData(new[] { Ceiling }, new[] { Ceiling })]
    [InlineData(new[] { int.MaxValue }, new[] { Ceiling })]
    // Each hit of a batch is bounded on its own: the second one over the ceiling, the others kept.
    [InlineData(new[] { 7, Ceiling + 1, 9 }, new[] { 7, Ceiling, 9 })]
    public async Task MasterDamageIsRelayedCappedAtWhatAUnitCanLose(int[] sent, int[] relayed)
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        BattleSteps.Damage(pvp.AliceBattle, AlicesHeroine, BobsHeroine, sent);
        foreach (TestClient client in pvp.Both)
        {
            var echo = UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE(client.Expect(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE).Buffer);
            Assert.Equal(relayed, Enumerable.Range(0, echo.DamagesLength).Select(i => echo.Damages(i)!.Value.Amount));
            DAMAGE hit = echo.Damages(0)!.Value;
            // The first hit's target and effect are checked beside its amount, so lowering an
            // amount must not lose the fields around it.
            Assert.Equal((BobsHeroine, "hit-blue-2"), (hit.TargetIdentifier, hit.HitEffect));
        }
    }

    /// <summary>
    /// A null in the second column means the request is dropped. Zero is still a valid heal and is
    /// relayed as 0; int.MaxValue is lowered to the ceiling, while a negative amount is refused
    /// instead of being raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(25, 25)]
    [InlineData(int.MaxValue, Ceiling)]
    [InlineData(-1_000_000, null)]
    [InlineData(int.MinValue, null)]
    public async Task MasterHealIsRelayedCappedAtWhatAUnitCanHaveAndANegativeOneReachesNobody(int sent, int? relayed)
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        BattleSteps.Heal(pvp.AliceBattle, BobsHeroine, sent);
        if (relayed is not int amount)
        {
            ExpectDropped(pvp, "is negative");
            return;
        }
        foreach (TestClient client in pvp.Both)
        {
            RECOVER_HP echo = RECOVER_HP.GetRootAsRECOVER_HP(client.Expect(MSG.RESPONSE_RECOVER_HP).Buffer);
            // Only the amount is capped: CurrentHp is expected to be 100 for a heal of 0, of 25
            // and of the ceiling alike.
            Assert.Equal((BobsHeroine, amount, 100), (echo.UnitNumber, echo.HpAmount, echo.CurrentHp));
        }
    }

    // A remote call as the clients write it: the call kind, the 16-bit length, then the record as
    // the pair [record kind, fields], a unit's number first among the fields of a unit's call.
    private static byte[] Call(int kind, params byte[] record) =>
        [(byte)kind, 0, 0, 0, (byte)record.Length, (byte)(record.Length >> 8), .. record];

    /// <summary>
    /// The number is written as a single byte, so it must stay small; the largest used here is 77.
    /// The record is 5 bytes long, which makes the whole call 11: a 6-byte head with length bytes 5
    /// and 0, then the record.
    /// </summary>
    private static byte[] UnitCall(int kind, uint unit) => Call(kind, 0x92, 0x00, 0x92, (byte)unit, 0xC3);

    /// <summary>
    /// A null refusal means the call reaches both clients, its sender included. Otherwise the text
    /// is the reason expected in the log. Kinds 1, 3 and 4 name a unit and follow the same
    /// authority rule as moves do; kind 2 calls on the stage and has its own test below.
    /// </summary>
    [Theory]
    [InlineData(true, 1, AlicesHeroine, null)]
    [InlineData(false, 1, BobsHeroine, null)]
    [InlineData(false, 3, BobsHeroine, null)]
    [InlineData(false, 4, BobsHeroine, null)]
    [InlineData(true, 4, AlicesHeroine, null)]
    // The stage's units (no spawn recorded) are the master's to call on.
    [InlineData(true, 1, 77u, null)]
    [InlineData(false, 1, AlicesHeroine, "unit 2 is not under this client's authority")]
    [InlineData(false, 3, 77u, "unit 77 is not under this client's authority")]
    [InlineData(true, 3, BobsHeroine, "unit 1 is not under this client's authority")]
    [InlineData(true, 1, 0u, "it names no unit")]
    public async Task EchoOrBroadcastOnAUnitGoesToEveryClientOnlyFromTheClientWithAuthorityOverIt(bool fromMaster, int kind, uint unit, string? refusal)
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        byte[] call = UnitCall(kind, unit);
        (fromMaster ? pvp.AliceBattle : pvp.BobBattle).SendRaw((int)MSG.ECHO_OR_BROADCAST, call);
        if (refusal != null)
        {
            ExpectDropped(pvp, refusal);
            return;
        }
        foreach (TestClient client in pvp.Both)
        {
            // The body must come back byte for byte, the 6-byte head included.
            Assert.Equal(call, client.Expect(MSG.ECHO_OR_BROADCAST).Body);
        }
    }

    /// <summary>
    /// Goes from who may call to how a call must be built: first the stage call from each side,
    /// then the variant that skips its sender, then bodies whose record or head cannot be used.
    /// </summary>
    [Fact]
    public async Task EchoOrBroadcastOnTheStageComesOnlyFromTheMasterAndEveryCallOnlyInItsShape()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        byte[] stageCall = Call(2, 0x92, 0x00, 0x92, 0xC0, 0xC2);

        pvp.AliceBattle.SendRaw((int)MSG.ECHO_OR_BROADCAST, stageCall);
        Assert.Equal(stageCall, pvp.AliceBattle.Expect(MSG.ECHO_OR_BROADCAST).Body);
        Assert.Equal(stageCall, pvp.BobBattle.Expect(MSG.ECHO_OR_BROADCAST).Body);
        // The very bytes just relayed for the master are refused when Bob sends them.
        pvp.BobBattle.SendRaw((int)MSG.ECHO_OR_BROADCAST, stageCall);
        ExpectDropped(pvp, "only the master client (Player1) calls on the stage");

        // BROADCAST_EXCEPT_SENDER keeps to the same rules and skips its sender.
        byte[] own = UnitCall(1, BobsHeroine);
        pvp.BobBattle.SendRaw((int)MSG.BROADCAST_EXCEPT_SENDER, own);
        Assert.Equal(own, pvp.AliceBattle.Expect(MSG.BROADCAST_EXCEPT_SENDER).Body);
        pvp.BobBattle.ExpectNothing();
        pvp.BobBattle.SendRaw((int)MSG.BROADCAST_EXCEPT_SENDER, UnitCall(1, AlicesHeroine));
        ExpectDropped(pvp, "unit 2 is not under this client's authority");

        // Records a unit's call cannot be read from, and bodies of another shape.
        foreach (byte[] unreadable in new[]
        {
            Call(1, 0x91, 0x01), // not a [kind, fields] pair
            Call(3, 0x92, 0x00, 0x91, 0xFF), // a negative unit number
            Call(4, 0x92, 0x00, 0x91, 0xA1, 0x31), // a unit "number" that is text
            Call(1, 0x92, 0x00, 0xDC, 0xFF), // cut inside its fields
        })
        {
            // Call fills in the length and each kind is one that names a unit, so the head is in
            // order and only the record can be the reason for the refusal.
            pvp.BobBattle.SendRaw((int)MSG.ECHO_OR_BROADCAST, unreadable);
            ExpectDropped(pvp, "its record names no unit");
        }
        // Three broken heads: the first keeps 7 of 11 bytes, so one record byte follows a stated
        // length of 5, and the other two carry kinds 5 and 0, just outside the 1 to 4 relayed
        // above. The master sends them, so a lack of authority over the stage cannot be what stops
        // them.
        foreach (byte[] misshapen in new[] { own[..7], Call(5, 0x92, 0x00, 0x91, 0x01), Call(0, 0x92, 0x00, 0x91, 0x01) })
        {
            pvp.AliceBattle.SendRaw((int)MSG.ECHO_OR_BROADCAST, misshapen);
            ExpectDropped(pvp, "is not a call kind and a sized record");
        }
    }

    /// <summary>
    /// The request carries 0 seconds and the answer must carry more, so the length of a pause is
    /// set by the server and not by the asking client.
    /// </summary>
    [Fact]
    public async Task PauseAndResumeReachEveryClientNamingThePlayer()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness, spawnHeroines: false);
        pvp.BobBattle.Send(MSG.REQUEST_BATTLE_PAUSE, b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, 1, 0f).Value);
        foreach (TestClient client in pvp.Both)
        {
            BATTLE_PAUSE pause = BATTLE_PAUSE.GetRootAsBATTLE_PAUSE(client.Expect(MSG.RESPONSE_BATTLE_PAUSE).Buffer);
            Assert.Equal(1, pause.PlayerIndex);
            Assert.True(pause.Seconds > 0);
        }
        pvp.BobBattle.Send(MSG.REQUEST_BATTLE_RESUME, b => BATTLE_RESUME.CreateBATTLE_RESUME(b, 1).Value);
        foreach (TestClient client in pvp.Both)
        {
            Assert.Equal(1, BATTLE_RESUME.GetRootAsBATTLE_RESUME(client.Expect(MSG.RESPONSE_BATTLE_RESUME).Buffer).PlayerIndex);
        }
    }

    /// <summary>
    /// The end of a battle needs two things at once: a fallen main tower of the named loser, and
    /// the master's word. Each is tried without the other before both are given. Slots count from 0
    /// and log names from 1, so defeated: 1 is Player2.
    /// </summary>
    [Fact]
    public async Task PvpEndsOnlyOnAFallenMainTowerAndEachLobbyGetsItsResult()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        const uint bobsTower = 3;

        EndPvp(pvp.AliceBattle, defeated: 1);
        ExpectDropped(pvp, "no main tower of Player2 has fallen");

        // Part 1 is what makes this unit count as a main tower when the end is asked for; its slot
        // of 1 makes it Bob's, so that only he can report its death.
        BattleSteps.Spawn(pvp.AliceBattle, bobsTower, 1, 3, part: 1);
        ExpectEcho(pvp, MSG.RESPONSE_STAGE_SPAWN_UNIT);
        // The tower is Player2's unit: its death comes from Player2's client.
        BattleSteps.Die(pvp.AliceBattle, bobsTower);
        ExpectDropped(pvp, "not under this client's authority");
        BattleSteps.Die(pvp.BobBattle, bobsTower);
        ExpectEcho(pvp, MSG.RESPONSE_UNIT_DIE);
        // The tower has fallen by now, so the sender is the only thing wrong with this request.
        EndPvp(pvp.BobBattle, defeated: 1);
        ExpectDropped(pvp, "only the master client");

        EndPvp(pvp.AliceBattle, defeated: 1);
        foreach (TestClient battle in pvp.Both)
        {
            Assert.Equal(1, NOTICE_END_BATTLE.GetRootAsNOTICE_END_BATTLE(battle.Expect(MSG.NOTICE_END_BATTLE).Buffer).PlayerIndex);
        }
        // The order is part of the check: rating, experience, level and resources arrive before
        // the result itself.
        Assert.Equal([MSG.NOTICE_PLAYER_ELO, MSG.NOTICE_PLAYER_EXP, MSG.NOTICE_PLAYER_LEVELUP, MSG.NOTICE_RESOURCES, MSG.END_BATTLE_PVP], pvp.Alice.Client.Ids(5));
        END_BATTLE_PVP lost = END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(pvp.Bob.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer);
        Assert.Equal(((int)BATTLE_RESULT.LOSE, -15), (lost.Result, lost.RewardElo));

        // Asked after the result has arrived, so the battle must be on record by then: one battle
        // with two players, Alice's win first and Bob's loss second, as in the slots.
        pvp.Alice.Client.Send(MSG.REQUEST_BATTLE_RECORD_PVP_1VS1, b => REQUEST_BATTLE_RECORD_PVP_1VS1.CreateREQUEST_BATTLE_RECORD_PVP_1VS1(b, 0).Value);
        RESPONSE_BATTLE_RECORD_PVP_1VS1 records = RESPONSE_BATTLE_RECORD_PVP_1VS1.GetRootAsRESPONSE_BATTLE_RECORD_PVP_1VS1(pvp.Alice.Client.Expect(MSG.RESPONSE_BATTLE_RECORD_PVP_1VS1).Buffer);
        BATTLE_RECORD_PVP_1VS1 record = records.BattleRecords(0)!.Value;
        Assert.Equal((1, 2), (records.BattleRecordsLength, record.PlayersLength));
        Assert.Equal(((int)BATTLE_RESULT.WIN, (int)BATTLE_RESULT.LOSE), (record.Players(0)!.Value.BattleResult, record.Players(1)!.Value.BattleResult));
    }

    /// <summary>
    /// Run for both slots because the battle must also be settled when the master, who otherwise
    /// reports its end, is the one who goes. No tower has fallen in either run.
    /// </summary>
    [Theory]
    [InlineData("Player2 leaves")]
    [InlineData("the master leaves")]
    public async Task PlayerLeavingARunningPvpBattleHandsTheOtherTheWinAndItsReward(string who)
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness, spawnHeroines: false);
        bool masterLeaves = who == "the master leaves";
        (TestClient leaverBattle, LobbyLogin leaver, TestClient stayerBattle, LobbyLogin stayer) = masterLeaves
            ? (pvp.AliceBattle, pvp.Alice, pvp.BobBattle, pvp.Bob)
            : (pvp.BobBattle, pvp.Bob, pvp.AliceBattle, pvp.Alice);
        int leaverSlot = masterLeaves ? 0 : 1;

        // Only the battle connection is closed. The leaver's lobby connection stays open, and the
        // loss is read from it below.
        leaverBattle.Dispose();

        Assert.Equal(leaverSlot, NOTICE_END_BATTLE.GetRootAsNOTICE_END_BATTLE(stayerBattle.Expect(MSG.NOTICE_END_BATTLE).Buffer).PlayerIndex);
        END_BATTLE_PVP won = END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(stayer.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer);
        Assert.Equal((int)BATTLE_RESULT.WIN, won.Result);
        Assert.True(won.RewardElo > 0 && won.RewardExp > 0, "the win of an abandoned battle pays as a won battle does");
        END_BATTLE_PVP lost = END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(leaver.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer);
        Assert.Equal((int)BATTLE_RESULT.LOSE, lost.Result);
        Assert.True(harness.Log.Contains($"Player{leaverSlot + 1} abandoned the battle"));
    }

    /// <summary>
    /// The moves are ones Bob is entitled to make, so only their number can get him closed. Alice
    /// must stay connected and win, which requires the server to stop relaying long before all
    /// 20,000 reach her.
    /// </summary>
    [Fact]
    public async Task PlayerFloodingMovesOfItsOwnHeroineIsClosedAsTheLeaverAndLosesBeforeTheOtherIsBuried()
    {
        await using var harness = new ServerHarness();
        Pvp pvp = StartPvp(harness);
        // Far past the budget and past the 4096 messages a client holds before it gives up.
        for (int i = 0; i < 20_000; i++)
        {
            BattleSteps.Move(pvp.BobBattle, BobsHeroine);
        }

        int moves = 0;
        Message next;
        // Counts relayed moves up to the first message of another kind, which must be the end
        // notice; a different message in between would fail the next check.
        while ((next = pvp.AliceBattle.Next()).Id == MSG.RESPONSE_UNIT_REMOTE_MOVE)
        {
            moves++;
        }
        Assert.Equal(MSG.NOTICE_END_BATTLE, next.Id);
        Assert.Equal(1, NOTICE_END_BATTLE.GetRootAsNOTICE_END_BATTLE(next.Buffer).PlayerIndex);
        // The lower bound shows that moves within the budget were still relayed, the upper one
        // that the rest was held back. Both follow the default budget, as the harness is started
        // without options of its own.
        Assert.InRange(moves, ServerOptions.DefaultRelayMessagesPerSecond / 2, 2 * ServerOptions.DefaultRelayMessagesPerSecond);
        pvp.BobBattle.WaitClosed();
        Assert.False(pvp.AliceBattle.IsClosed);
        Assert.Equal((int)BATTLE_RESULT.WIN, END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(pvp.Alice.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer).Result);
        Assert.Equal((int)BATTLE_RESULT.LOSE, END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(pvp.Bob.Client.WaitFor(MSG.END_BATTLE_PVP).Buffer).Result);
        Assert.True(harness.Log.Contains("Player2 left (it sent past its relay budget)"));
    }

    /// <summary>
    /// The part travels in hint8. Left at 0 it marks nothing special; 1 is the value the tower test
    /// spawns a main tower with.
    /// </summary>
    private static void HideUnit(TestClient client, uint unit, int player, byte part = 0) =>
        client.Send(MSG.REQUEST_UNIT_HIDDEN_DIE, b => UNIT_HIDDEN_DIE.CreateUNIT_HIDDEN_DIE(b, player, 0, 0, unit, hint8: part).Value);

    private static void RaiseSkill(TestClient client, int player, int skill, int level) =>
        client.Send(MSG.REQUEST_LANE_PHASE_SET_SKILL_LEVEL, b => LANE_PHASE_SET_SKILL_LEVEL.CreateLANE_PHASE_SET_SKILL_LEVEL(b, player, skill, level).Value);

    /// <summary>
    /// The view string is created while the arguments are evaluated, before the table is begun, as
    /// FlatBuffers forbids writing a string inside an open table.
    /// </summary>
    private static void PlacePickup(TestClient client, int number, string view) =>
        client.Send(MSG.REQUEST_LANE_PHASE_SPAWN_DROP_ITEM, b =>
            LANE_PHASE_SPAWN_DROP_ITEM.CreateLANE_PHASE_SPAWN_DROP_ITEM(b, number, 0.2f, 1f, 0f, 0f, b.CreateString(view), 7).Value);

    /// <summary>
    /// The owner is the number of the unit that takes the pickup, not a player slot.
    /// </summary>
    private static void TakePickup(TestClient client, int number, uint owner) =>
        client.Send(MSG.REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM, b => LANE_PHASE_ACQUIRE_DROP_ITEM.CreateLANE_PHASE_ACQUIRE_DROP_ITEM(b, number, owner).Value);

    /// <summary>
    /// The argument is the slot of the loser, the same number that NOTICE_END_BATTLE then carries
    /// to both clients.
    /// </summary>
    private static void EndPvp(TestClient client, int defeated) =>
        client.Send(MSG.REQUEST_END_BATTLE_PVP, b => REQUEST_END_BATTLE_PVP.CreateREQUEST_END_BATTLE_PVP(b, defeated).Value);
}
