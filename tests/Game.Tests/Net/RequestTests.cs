/*
 * Sends requests through a NetManager and reads them back on the server's side as FlatBuffers
 * tables, checking field values, order, splitting into frames and refusals. The constructor
 * connects the lobby and then the battle server, both to one test server, and keeps the accepted
 * sessions as m_lobby and m_battle. A test calls one or more senders and then takes frames from
 * the matching session in the order they were sent. Several tests end with a harmless request, or
 * a check of the pool counts, to show that a failure left the connection usable.
 */
using System.Net;
using System.Numerics;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Google.FlatBuffers;
using Networking;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class RequestTests : IDisposable
{
    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly ServerSession m_lobby;
    private readonly ServerSession m_battle;

    public RequestTests()
    {
        // Both connections share a port, so the lobby's is accepted before the battle's is begun;
        // otherwise the two sessions could be mixed up.
        m_client.Manager.ConnectLobbyServer("127.0.0.1", m_server.Port);
        m_lobby = m_server.Accept();
        m_client.StepUntil(m_client.Manager.IsConnectedToLobbyServer, "the lobby");
        m_client.Manager.ConnectBattleServer("127.0.0.1", m_server.Port);
        m_battle = m_server.Accept();
        m_client.StepUntil(m_client.Manager.IsConnectedToBattleServer, "the battle server");
    }

    public void Dispose()
    {
        m_client.Dispose();
        m_server.Dispose();
    }

    private NetManager Manager => m_client.Manager;

    // Whether a field is in the table at all (a scalar equal to its default is left out).
    private static bool HasField(ReceivedFrame frame, int slot)
    {
        var bb = new ByteBuffer(frame.Body);
        // A FlatBuffers body starts with the offset of its root table.
        var table = new Table(bb.GetInt(0), bb);
        // A vtable opens with two 16-bit sizes, then has one 16-bit entry per field, so slot 1 is
        // found at 4 + 2 * 1 = 6. __offset gives 0 for a field that was left out or lies past the
        // vtable's end.
        return table.__offset(4 + 2 * slot) != 0;
    }

    // The battle's remote calls only come in: the client sends none of them, so the request API has
    // no sender that takes a remote-call record.
    [Fact]
    public void No_request_takes_a_remote_call_record()
    {
        Type[] records = [typeof(IUnitRemoteCallData), typeof(IStageManagerRemoteCallData), typeof(IStudentRemoteCallData), typeof(IPuppetMasterRemoteCallData)];
        // Looks at the declared parameter types of the public instance methods, so a new sender
        // that takes one of these records fails the test without being listed here.
        var senders = typeof(NetManager).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(m => m.GetParameters().Any(p => records.Contains(p.ParameterType)))
            .Select(m => m.Name);
        Assert.Empty(senders);
    }

    /// <summary>
    /// Battle records are asked for by entry, 20 to a page: page 2 becomes offset 40 and page 1
    /// becomes 20. Rankings send the page number unchanged, although their field is also called
    /// Offset.
    /// </summary>
    [Fact]
    public void PagesOfBattleRecordsAreAskedForByEntryAndPagesOfRankingsByPage()
    {
        Manager.RequestBattleRecordPvp1vs1(2);
        Manager.RequestBattleRecordPveDefense(1);
        Manager.RequestPvpRanking(2);
        Manager.RequestPveRanking(3);

        Assert.Equal(40, m_lobby.Take().Root(REQUEST_BATTLE_RECORD_PVP_1VS1.GetRootAsREQUEST_BATTLE_RECORD_PVP_1VS1).Offset);
        Assert.Equal(20, m_lobby.Take().Root(REQUEST_BATTLE_RECORD_PVE_DEFENCE.GetRootAsREQUEST_BATTLE_RECORD_PVE_DEFENCE).Offset);
        Assert.Equal(2, m_lobby.Take().Root(REQUEST_PVP_RANKING.GetRootAsREQUEST_PVP_RANKING).Offset);
        Assert.Equal(3, m_lobby.Take().Root(REQUEST_PVE_RANKING.GetRootAsREQUEST_PVE_RANKING).Offset);
    }

    [Theory]
    [InlineData(0, PAY_METHOD.JELLY)]
    [InlineData(1, PAY_METHOD.GREEN_JELLY)]
    [InlineData(2, PAY_METHOD.MERIT)]
    public void EachWayOfPayingNamesItsMethod(int way, PAY_METHOD method)
    {
        // An attribute can't hold a delegate, so each row gives a number that picks the sender
        // here.
        Action<int> buy = way switch
        {
            0 => Manager.BuyAvatarByJelly,
            1 => Manager.ByAvatarBuyGreenJelly,
            _ => Manager.BuyAvatarByMerit,
        };

        buy(7);

        var frame = m_lobby.Take();
        var table = frame.Root(BUY_AVATAR.GetRootAsBUY_AVATAR);
        Assert.Equal((MSG.BUY_AVATAR, 7, (int)method), (frame.Msg, table.Id, table.PayMethod));
    }

    /// <summary>
    /// The credential is parsed from upper-case text but must arrive in lower case, the form Guid
    /// formatting gives, on both the lobby and the battle connection.
    /// </summary>
    [Fact]
    public void TheCredentialTravelsAsLowerCaseGuidText()
    {
        var credential = Guid.Parse("8B7E4C7E-2A77-4D4B-9B83-05E1D1B7C0A1");

        Manager.ValidateCredentialToLobby(12, "acc-12", credential);
        Manager.ValidateCredentialToBattle(12, "acc-12", credential);

        foreach (var session in new[] { m_lobby, m_battle })
        {
            var table = session.Take().Root(VALIDATE_CREDENTIAL.GetRootAsVALIDATE_CREDENTIAL);
            Assert.Equal((12, "acc-12", "8b7e4c7e-2a77-4d4b-9b83-05e1d1b7c0a1"), (table.AccountNumber, table.AccountId, table.AccountCredential));
        }
    }

    [Fact]
    public void APauseLeavesItsSecondsOutForTheServerToFill()
    {
        Manager.RequestBattlePause(EPlayer.Player2);

        var frame = m_battle.Take();
        Assert.Equal(MSG.REQUEST_BATTLE_PAUSE, frame.Msg);
        // Player2 travels as the zero-based index 1. The seconds, in slot 1, must be absent from
        // the table.
        Assert.Equal(1, frame.Root(BATTLE_PAUSE.GetRootAsBATTLE_PAUSE).PlayerIndex);
        Assert.False(HasField(frame, slot: 1));
    }

    [Fact]
    public void ASpawnSendsAbsentNamesAsEmptyTextAndItsHintsInOrder()
    {
        // Eight hints with different values at both ends show whether each lands in its own field;
        // both names are null and must arrive as empty text, not as missing strings.
        Manager.RequestStageSpawnUnit(EPlayer.Player1, EUnitType.Minion, 301, new byte[] { 3, 1, 0, 0, 0, 0, 0, 9 }, 4, 17,
            spawnUnitView: 2, viewName: null, new Vector3(1, 2, 3), spawnDirection: 1, gravityDirection: 0, flyerHeight: 1.5f, behaviorName: null);
        // Here 17 is the unit that summons and 18 the one summoned, which travels as a nested
        // table. Two hints are given, so Hint2 reads 2 and Hint3 falls back to 0.
        Manager.RequestStageSummonUnit(17, EPlayer.Player2, EUnitType.Mob, 5, new byte[] { 1, 2 }, 1, 18,
            0, "view", Vector3.Zero, 0, 0, 0, "tree");

        var spawn = m_battle.Take().Root(STAGE_SPAWN_UNIT.GetRootAsSTAGE_SPAWN_UNIT);
        Assert.Equal(("", ""), (spawn.UnitViewName, spawn.BehaviorName));
        Assert.Equal((1, 301, 4, 17u, 2, 3f, 1.5f), (spawn.UnitType, spawn.Seed, spawn.Level, spawn.UnitNumber, spawn.SpawnView, spawn.PositionZ, spawn.FlyerHeight));
        Assert.Equal(new byte[] { 3, 1, 0, 0, 0, 0, 0, 9 },
            new[] { spawn.Hint1, spawn.Hint2, spawn.Hint3, spawn.Hint4, spawn.Hint5, spawn.Hint6, spawn.Hint7, spawn.Hint8 });
        var summon = m_battle.Take().Root(STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT);
        var unit = summon.Unit!.Value;
        Assert.Equal((17u, 18u, "view", "tree", (byte)2, (byte)0), (summon.UnitNumber, unit.UnitNumber, unit.UnitViewName, unit.BehaviorName, unit.Hint2, unit.Hint3));
    }

    /// <summary>
    /// Unit numbers 1 to 6 and seeds 11 to 16 differ for each call, and the position and rotation
    /// components are mostly distinct, so a swapped field or a frame out of order shows up in the
    /// comparisons.
    /// </summary>
    [Fact]
    public void TheSkillShapedActionsReadBackWithTheirOwnTables()
    {
        var position = new Vector3(1, 2, 3);
        var rotation = new Quaternion(0, 0.5f, 0, 0.75f);
        Manager.RequestUnitSkill(1, 11, position, rotation);
        Manager.RequestUnitSpecialSkill(2, 12, position, rotation);
        Manager.RequestUnitDash(3, 13, position, rotation);
        Manager.RequestPuppetMasterHide(4, 14, position, rotation);
        Manager.RequestPuppetMasterUnhide(5, 15, position, rotation);
        Manager.RequestPuppetMasterSurprise(6, 16, position, rotation);

        var skill = m_battle.Take();
        Assert.Equal((MSG.REQUEST_UNIT_REMOTE_SKILL, 11, 0.75f), (skill.Msg, skill.Root(UNIT_REMOTE_SKILL.GetRootAsUNIT_REMOTE_SKILL).SkillSeed, skill.Root(UNIT_REMOTE_SKILL.GetRootAsUNIT_REMOTE_SKILL).RotationW));
        Assert.Equal(MSG.REQUEST_UNIT_REMOTE_SPECIAL_SKILL, m_battle.Take().Msg);
        var dash = m_battle.Take().Root(UNIT_REMOTE_DASH.GetRootAsUNIT_REMOTE_DASH);
        Assert.Equal((3u, 13, 2f, 0.5f), (dash.UnitNumber, dash.SkillSeed, dash.PositionY, dash.RotationY));
        var hide = m_battle.Take().Root(PUPPET_MASTER_HIDE.GetRootAsPUPPET_MASTER_HIDE);
        Assert.Equal((4u, 14, 3f), (hide.UnitNumber, hide.SkillSeed, hide.PositionZ));
        var unhide = m_battle.Take();
        Assert.Equal((MSG.REQUEST_PUPPET_MASTER_UNHIDE, 15), (unhide.Msg, unhide.Root(PUPPET_MASTER_UNHIDE.GetRootAsPUPPET_MASTER_UNHIDE).SkillSeed));
        var surprise = m_battle.Take().Root(PUPPET_MASTER_SURPRISE.GetRootAsPUPPET_MASTER_SURPRISE);
        Assert.Equal((6u, 1f), (surprise.UnitNumber, surprise.PositionX));
    }

    [Fact]
    public void ItemsAreNamedByTheirIdTextInOrder()
    {
        var a = new NativeID(Guid.Parse("00000000-0000-0000-0000-00000000000a"));
        var b = new NativeID(Guid.Parse("00000000-0000-0000-0000-00000000000b"));

        Manager.RequestEquip(EItemSlot.CostumeTop, a);
        // Given as b before a, so a sender that sorted the ids would fail.
        Manager.SellItems(new[] { b, a });

        var equip = m_lobby.Take().Root(REQUEST_EQUIP.GetRootAsREQUEST_EQUIP);
        Assert.Equal((a.ToString(), 40), (equip.UniqueId, equip.SlotIndex));
        var sell = m_lobby.Take().Root(SELL_AVATARS.GetRootAsSELL_AVATARS);
        Assert.Equal(new[] { b.ToString(), a.ToString() }, Enumerable.Range(0, sell.UniqueIdsLength).Select(sell.UniqueIds));
    }

    /// <summary>
    /// An id costs 48 bytes in the body: a 4-byte offset, a 4-byte length, and 36 characters with
    /// terminator padded to 40. A hundred ids thus need 4800 bytes before the table itself, which
    /// is over the limit, while RoomSaleSelection.MaxItems must stay within it. Raising that
    /// constant or lengthening the id text can break the first half.
    /// </summary>
    [Fact]
    public void AFullSaleFitsOneFrameAndASaleTooLargeForAFrameIsRefusedBeforeAnythingIsSent()
    {
        var full = Enumerable.Range(0, RoomSaleSelection.MaxItems).Select(_ => NativeID.NewNativID()).ToArray();
        Manager.SellItems(full);
        var frame = m_lobby.Take();
        Assert.True(frame.Body.Length <= NetManager.MaxBodySize);
        var sell = frame.Root(SELL_AVATARS.GetRootAsSELL_AVATARS);
        Assert.Equal(full.Select(id => id.ToString()), Enumerable.Range(0, sell.UniqueIdsLength).Select(sell.UniqueIds));

        var tooMany = Enumerable.Range(0, 100).Select(_ => NativeID.NewNativID()).ToArray();
        Assert.Throws<InvalidOperationException>(() => Manager.SellItems(tooMany));
        // Nothing of the refused sale went out, and the connection goes on.
        Manager.RequestSkillTutorialStart();
        Assert.Equal(MSG.REQUEST_SKILL_TUTORIAL_START, m_lobby.Take().Msg);
    }

    [Fact]
    public void TheSignInTokenAndDeviceAreEncipheredWithTheSessionKeyAndNothingElseIsSet()
    {
        const string key = "0123456789abcdef0123456789abcdef";
        const string iv = "abcdef9876543210";
        // The constructor opens no auth connection, so this test makes its own.
        Manager.ConnectAuthServer(IPAddress.Loopback, m_server.Port);
        var auth = m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToAuthServer, "the auth server");
        // Replaces the lookup of the device's identifier with a fixed value that can be compared
        // after decryption.
        Manager.DeviceUniqueIdentifier = () => "device-42";

        using (var log = new LogCapture())
        {
            Manager.RequestKey();
            Manager.SignInToken("id-token", key, iv);
            // Neither the plain token nor the key may appear in a log line written while sending.
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("id-token") || l.Message.Contains(key));
        }

        Assert.Equal(MSG.REQUEST_KEY, auth.Take().Msg);
        var frame = auth.Take();
        var table = frame.Root(SIGNIN_TOKEN.GetRootAsSIGNIN_TOKEN);
        Assert.Equal("id-token", Utility.AESDecrypt(table.Token, key, iv));
        Assert.Equal("device-42", Utility.AESDecrypt(table.DeviceUniqueIdentifier, key, iv));
        Assert.False(HasField(frame, slot: 1));
    }

    /// <summary>
    /// The first frame taken already holds the three hits, so the empty batch put nothing ahead of
    /// it; the closing wait shows nothing followed either.
    /// </summary>
    [Fact]
    public void AnEmptyDamageBatchSendsNothingAndSmallOneGoesInOneMessageInOrder()
    {
        Manager.RequestUnitProcessDamage(9, ReadOnlySpan<DamageRecord>.Empty);
        var hits = Enumerable.Range(1, 3).Select(i => Hit(i, "hit-blue-2")).ToArray();
        Manager.RequestUnitProcessDamage(9, hits);

        var frame = m_battle.Take();
        var table = frame.Root(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE);
        Assert.Equal((MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, 9u, 3, 3), (frame.Msg, table.UnitNumber, table.DamageCount, table.DamagesLength));
        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(i => table.Damages(i)!.Value.Amount));
        var first = table.Damages(0)!.Value;
        // The record's soft CC array counts from 0 and the table's fields from 1: index 1 arrives
        // as SoftccId2 and index 7 as SoftccId8.
        Assert.Equal(("hit-blue-2", (ushort)7, (ushort)8, 0.25f, 101u), (first.HitEffect, first.SoftccId2, first.SoftccId8, first.PointY, first.TargetIdentifier));
        Assert.True(m_battle.NothingArrives(Timeouts.Short));
    }

    [Fact]
    public void ABatchTooLargeForOneFrameGoesOutOverSeveralAndLosesNothing()
    {
        // Each amount is the hit's index, and each grab's target is its index, so the joined lists
        // reveal a lost, repeated or reordered record.
        var hits = Enumerable.Range(0, 300).Select(i => Hit(i, "effect-with-a-rather-long-name-" + i)).ToArray();
        var grabs = Enumerable.Range(0, 200).Select(i => new GrabRecord { SourceIdentifier = 9, TargetIdentifier = (uint)i, GrabSeed = i, GrabEffect = "grab-" + i }).ToArray();

        Manager.RequestUnitProcessDamage(9, hits);
        Manager.RequestUnitProcessGrab(9, grabs);

        var amounts = new List<int>();
        var targets = new List<uint>();
        // How many frames the batches take isn't fixed, so reading goes on until both lists are
        // full, sorting the frames by message id.
        while (amounts.Count < hits.Length || targets.Count < grabs.Length)
        {
            var frame = m_battle.Take();
            Assert.True(frame.Body.Length <= NetManager.MaxBodySize);
            if (frame.Msg == MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE)
            {
                var t = frame.Root(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE);
                // The count field covers the records of its own frame, not the whole batch.
                Assert.Equal(t.DamagesLength, t.DamageCount);
                amounts.AddRange(Enumerable.Range(0, t.DamagesLength).Select(i => t.Damages(i)!.Value.Amount));
            }
            else
            {
                var t = frame.Root(UNIT_REMOTE_PROCESS_GRAB.GetRootAsUNIT_REMOTE_PROCESS_GRAB);
                Assert.Equal((MSG.REQUEST_UNIT_REMOTE_PROCESS_GRAB, t.GrabsLength), (frame.Msg, t.GrabCount));
                targets.AddRange(Enumerable.Range(0, t.GrabsLength).Select(i => t.Grabs(i)!.Value.TargetIdentifier));
            }
        }
        Assert.Equal(Enumerable.Range(0, 300), amounts);
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (uint)i), targets);
        // The battle connection's pool must be back at 220 and 220 once the frames have gone out;
        // a pair kept back by the splitting would lower a count.
        Assert.Equal((220, 220), Manager.PoolCounts(ServerType.BattleServer));
    }

    /// <summary>
    /// The 5000-character effect makes hit 2 too large even alone. It is left out with one error
    /// line instead of an exception, unlike an oversized sale, and hits 1 and 3 still arrive in
    /// order, whether in one frame or two.
    /// </summary>
    [Fact]
    public void AHitThatCannotFitAnyFrameIsDroppedWithALineAndTheRestStillGo()
    {
        using var log = new LogCapture();
        var hits = new[] { Hit(1, "a"), Hit(2, new string('x', 5000)), Hit(3, "c") };

        Manager.RequestUnitProcessDamage(9, hits);

        var amounts = new List<int>();
        while (amounts.Count < 2)
        {
            var t = m_battle.Take().Root(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE);
            amounts.AddRange(Enumerable.Range(0, t.DamagesLength).Select(i => t.Damages(i)!.Value.Amount));
        }
        Assert.Equal(new[] { 1, 3 }, amounts);
        Assert.Equal(1, log.Count(Engine.ELogLevel.Error, "does not fit a frame even on its own"));
    }

    /// <summary>
    /// A length of -1 stands for a null nickname, and 5000 for one that exceeds a frame.
    /// Assert.IsType wants the exact exception type, so a derived one fails.
    /// </summary>
    [Theory]
    [InlineData(5000, typeof(InvalidOperationException))]
    [InlineData(-1, typeof(ArgumentNullException))]
    public void ARequestThatCannotBeBuiltFailsBeforeAnythingIsQueuedAndGivesItsPairBack(int nicknameLength, Type failure)
    {
        string? nick = nicknameLength < 0 ? null : new string('n', nicknameLength);

        var thrown = Record.Exception(() => Manager.CreateNickName(nick!));

        Assert.IsType(failure, thrown);
        // Both counts at 50 show that the pair taken for the failed request went back to the
        // lobby's pool.
        Assert.Equal((50, 50), Manager.PoolCounts(ServerType.LobbyServer));
        Manager.LeaveLobby();
        // The first frame to arrive is the later request, so nothing of the failed one had been
        // queued.
        Assert.Equal(MSG.LEAVE_LOBBY, m_lobby.Take().Msg);
    }

    /// <summary>
    /// Builds a hit whose amount and effect vary while the rest stays fixed. The damage test
    /// compares the target, the point and the soft CC ids with these values, so change them
    /// together.
    /// </summary>
    private static DamageRecord Hit(int amount, string effect)
    {
        var hit = new DamageRecord
        {
            SourceIdentifier = 9,
            TargetIdentifier = 101,
            Amount = amount,
            Point = new Vector2(0.5f, 0.25f),
            HitEffect = effect,
            HardCC = 3,
        };
        hit.SoftccIdSet[1] = 7;
        hit.SoftccIdSet[7] = 8;
        return hit;
    }
}
