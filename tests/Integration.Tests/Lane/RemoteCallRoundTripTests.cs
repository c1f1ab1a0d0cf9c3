/*
 * Brings two players into one PvP battle on loopback servers and checks that remote-call records
 * travel both ways. The test method steps the game's frames on its own thread, while
 * RivalIntoBattle takes the second player through the auth, lobby and battle connections on a task
 * and hands back the raw battle client. After that SendFromGame and Frame write the two senders'
 * records, Read decodes what the rival receives, and CalledCount finds the game's side of it in
 * the shared shell world's log. Records can only be built once both heroines have spawned, because
 * they carry unit numbers.
 */
using System.Buffers.Binary;
using Engine;
using Google.FlatBuffers;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Crypto;
using LocalServer.Identity;
using LocalServer.Options;
using MessagePack;
using MessagePack.Resolvers;
using Networking.Tests.LocalServer;
using protocol;
using Valtoria;

namespace Integration.Tests.Lane;

/// <summary>
/// Remote calls between two players of one PvP battle through the loopback battle server, both
/// playing puppet masters: the game, the master client, sends one record of every range; the second
/// player's raw client reads each as it was sent, and the game calls each on its target. The second
/// player calls on its own heroine with one record of every range a player may send, and the game
/// calls those too; its call on the game's heroine reaches nobody.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RemoteCallRoundTripTests : IDisposable
{
    /// <summary>
    /// Names the rival both at sign-in and in the server's account seed; the two uses must agree.
    /// </summary>
    private const string RivalAccount = "rival";
    private static readonly MessagePackSerializerOptions s_options =
        MessagePackSerializerOptions.Standard.WithResolver(StandardResolver.Instance).WithSecurity(MessagePackSecurity.UntrustedData);

    private readonly ShellWorld m_world;
    /// <summary>
    /// Filled by Connect from the rival's task and emptied of its sockets by Dispose. The auth
    /// client is in it too, although RivalIntoBattle has already disposed it, so a TestClient has
    /// to bear a second Dispose.
    /// </summary>
    private readonly List<TestClient> m_clients = [];

    public RemoteCallRoundTripTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// xunit calls this after the test, passed or failed, when the test's await using has already
    /// stopped the servers. The game's battle connection hangs on the static Global, so it has to
    /// be dropped here or it would outlive the test.
    /// </summary>
    public void Dispose()
    {
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
        foreach (TestClient client in m_clients)
            client.Dispose();
    }

    /// <summary>
    /// Gives null until the game's half of the battle is running: while loading, before
    /// gameStarted, for another kind of manager or mode, or when the component is no longer alive.
    /// </summary>
    private static LanePhaseMode? Mode =>
        !LoadingManager.IsLoading && Battle.GameManager is LanePhaseManager { gameStarted: true } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    private TestClient Connect(int port)
    {
        TestClient client = TestClient.Connect(port);
        m_clients.Add(client);
        return client;
    }

    // The second player, from sign-in to START_BATTLE, on its own thread while the game's frames run.
    private TestClient RivalIntoBattle(LoopbackServers servers)
    {
        IdentitySession identity = servers.Identity.SignIn(RivalAccount);
        TestClient auth = Connect(servers.AuthPort);
        auth.SendEmpty(MSG.REQUEST_KEY);
        RESPONSE_KEY keyReply = RESPONSE_KEY.GetRootAsRESPONSE_KEY(auth.Expect(MSG.RESPONSE_KEY).Buffer);
        // The token and the device id below are encrypted under the key of this connection's
        // reply, so REQUEST_KEY must be answered before SIGNIN_TOKEN can be built.
        byte[] key = Convert.FromBase64String(keyReply.Base64EncodedAesKey), iv = Convert.FromBase64String(keyReply.Base64EncodedAesIv);
        auth.Send(MSG.SIGNIN_TOKEN, b =>
        {
            // FlatBuffers does not allow a string to be written while a table is open, so both
            // strings are made before StartSIGNIN_TOKEN.
            StringOffset token = b.CreateString(SessionKey.Encrypt(identity.IdToken, key, iv));
            StringOffset device = b.CreateString(SessionKey.Encrypt("device-rival", key, iv));
            SIGNIN_TOKEN.StartSIGNIN_TOKEN(b);
            SIGNIN_TOKEN.AddToken(b, token);
            SIGNIN_TOKEN.AddDeviceUniqueIdentifier(b, device);
            return SIGNIN_TOKEN.EndSIGNIN_TOKEN(b).Value;
        });
        // These three values outlast the auth connection: the same ones open the lobby connection
        // and then the battle connection.
        NOTICE_CREDENTIAL credential = NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL(auth.WaitFor(MSG.NOTICE_CREDENTIAL).Buffer);
        (uint number, string id, string secret) = ((uint)credential.AccountNumber, credential.AccountId, credential.AccountCredential);
        auth.Dispose();

        // The strings are arguments, so they are finished before the Create call opens its table.
        void Validate(TestClient client) => client.Send(MSG.VALIDATE_CREDENTIAL, b =>
            VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, (int)number, b.CreateString(id), b.CreateString(secret)).Value);

        TestClient lobby = Connect(servers.LobbyPort);
        Validate(lobby);
        Assert.Equal(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(lobby.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        // The lobby is entered with the player number that the end of the player list names.
        int last = PLAYERS_END.GetRootAsPLAYERS_END(Until(lobby, MSG.NOTICE_PLAYERS_END).Buffer).LastPlayedPlayerNumber;
        lobby.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, last).Value);
        Assert.Equal(0, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(Until(lobby, MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);
        lobby.Send(MSG.JOIN_BATTLE, b => JOIN_BATTLE.CreateJOIN_BATTLE(b, (int)GAME_MODE.PVP).Value);
        Assert.Equal(0, RESPONSE_JOIN_BATTLE.GetRootAsRESPONSE_JOIN_BATTLE(Until(lobby, MSG.RESPONSE_JOIN_BATTLE).Buffer).Feedback);
        // The battle port is learned from the lobby's notice, as a real client would learn it, and
        // not from the servers object.
        int port = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(Until(lobby, MSG.NOTICE_SERVERINFO).Buffer).ServicePort;

        TestClient battle = Connect(port);
        Validate(battle);
        Assert.Equal(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(battle.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        battle.SendEmpty(MSG.ENTER_BATTLE);
        Assert.Equal(0, RESPONSE_ENTER_BATTLE.GetRootAsRESPONSE_ENTER_BATTLE(Until(battle, MSG.RESPONSE_ENTER_BATTLE).Buffer).Feedback);
        // Ready counts once the room is announced, with its roster, when both players have entered.
        for (int i = 0; i < 6; i++)
        {
            // Up to six waits: the first five failures are swallowed, and the sixth (i = 5) fails
            // the filter and leaves the method with its own message.
            try
            {
                Until(battle, MSG.NOTICE_BATTLEINFO);
                break;
            }
            catch (Xunit.Sdk.XunitException) when (i < 5)
            {
            }
        }
        battle.SendEmpty(MSG.READY_BATTLE);
        // The game loads its battle meanwhile; START_BATTLE waits for both, and each wait for a
        // message is bounded.
        for (int i = 0; i < 6; i++)
        {
            // Six waits again, but here the sixth failure is swallowed too, and the exception
            // after the loop reports it. Either way the task faults, which the test's wait notices
            // at once.
            try
            {
                Until(battle, MSG.START_BATTLE);
                return battle;
            }
            catch (Xunit.Sdk.XunitException)
            {
            }
        }
        throw new InvalidOperationException("START_BATTLE did not come");
    }

    // Skips what comes before the message, however much: the character list holds every item.
    private static Message Until(TestClient client, MSG id)
    {
        // There is no limit here; the loop ends with the message or with an exception from Next.
        // Skipped messages are gone, so callers must ask for messages in the order they arrive.
        while (true)
        {
            Message message = client.Next();
            if (message.Id == id)
                return message;
        }
    }

    private static object Read(Message echo)
    {
        // The body is the range in bytes 0 to 3, the record's length in bytes 4 and 5, and the
        // record from byte 6, all little-endian: a 9 byte record makes a body of 15. The range has
        // to be read first, because it decides which interface the record is deserialized as;
        // whatever is not one of the three named ranges is read as a puppet master call.
        var range = (ERemoteCallRange)BinaryPrimitives.ReadInt32LittleEndian(echo.Body);
        int length = BinaryPrimitives.ReadInt16LittleEndian(echo.Body.AsSpan(4));
        var bytes = new ReadOnlyMemory<byte>(echo.Body, 6, length);
        return range switch
        {
            ERemoteCallRange.Unit => MessagePackSerializer.Deserialize<IUnitRemoteCallData>(bytes, s_options),
            ERemoteCallRange.StageManager => MessagePackSerializer.Deserialize<IStageManagerRemoteCallData>(bytes, s_options),
            ERemoteCallRange.Student => MessagePackSerializer.Deserialize<IStudentRemoteCallData>(bytes, s_options),
            _ => MessagePackSerializer.Deserialize<IPuppetMasterRemoteCallData>(bytes, s_options),
        };
    }

    /// <summary>
    /// Builds the body that Read takes apart; the message id is not in it, as SendRaw takes that
    /// separately. The length field is a signed 16-bit number, so a record may have at most 32767
    /// bytes.
    /// </summary>
    private static byte[] Frame(ERemoteCallRange range, byte[] record) =>
        [.. BitConverter.GetBytes((int)range), .. BitConverter.GetBytes((short)record.Length), .. record];

    // The game itself sends no remote call; the test puts one on its battle connection as a peer would.
    private static void SendFromGame(ERemoteCallRange range, byte[] record)
    {
        // The using holds data to the end of the method, so the packet that came with it is filled
        // and sent before data is disposed.
        using var data = Global.NetManager.RetriveData(ServerType.BattleServer, out _, out var packet);
        packet.SetProtocol((int)MSG.ECHO_OR_BROADCAST);
        packet.Push((int)range);
        packet.PushByteArray(record);
        // A refused send fails here, rather than later as a wait that runs out.
        Assert.True(Global.NetManager.SendToServer(ServerType.BattleServer, packet));
    }

    /// <summary>
    /// Counts over the whole collected log, so the rival's call is told from the game's own only by
    /// the count going from 1 to 2.
    /// </summary>
    private int CalledCount(string record) =>
        m_world.Lines.Lines.Count(l => l.Level == ELogLevel.Debug && l.Message.Contains($"ECHO_OR_BROADCAST: {record} called", StringComparison.Ordinal));

    [Fact]
    public async Task One_record_of_every_range_each_player_may_send_reaches_the_other_as_sent_and_is_called_on_its_target()
    {
        ServerOptions lobbyOptions = LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(60), heroine: EClass.PuppetMaster);
        // Only PvpWait and the accounts are taken over from LobbyRun's options, so any other
        // setting has to be given here. Port 0 lets the system pick free ports, which are then
        // read from servers.
        await using LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            PvpWait = lobbyOptions.PvpWait,
            Accounts = [.. lobbyOptions.Accounts, new AccountSeed(RivalAccount, "Rival", (int)EClass.PuppetMaster, TutorialDone: true)],
        });
        LobbyRun.Enter(m_world, servers);
        Global.MainUI!.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
        LobbyRun.Wait(m_world, 1f);
        // The rival's reads block, and the game only advances while this thread steps its frames,
        // so the two cannot share a thread.
        Task<TestClient> rivalJoins = Task.Run(() => RivalIntoBattle(servers));
        // A faulted rival ends the wait at once, and the next assertion then shows its exception
        // instead of a bare timeout. Otherwise both halves are needed: START_BATTLE at the rival
        // and a running mode in the game.
        LobbyRun.Until(m_world, () => rivalJoins.IsFaulted || (rivalJoins.IsCompleted && Mode is not null),
            "the two players' battle did not begin");
        Assert.False(rivalJoins.IsFaulted, rivalJoins.Exception?.InnerException?.ToString());
        TestClient rival = await rivalJoins;
        Assert.Equal(EPlayer.Player1, Battle.LocalPlayer);
        LobbyRun.Until(m_world, () => Battle.StageManager!.GetAllUnits().OfType<StudentPuppetMaster>().Any(u => u.player == EPlayer.Player1), "her heroine did not spawn");
        StudentPuppetMaster heroine = Battle.StageManager!.GetAllUnits().OfType<StudentPuppetMaster>().First(u => u.player == EPlayer.Player1);

        // From the game to the other player.
        object[] sent =
        [
            new UnitTurnRemoteCall(heroine.unitNo, -1f, 0f, 0f),
            new StageSpawnGroupRemoteCall("NoSuchGroup", false),
            new StudentLookOverRemoteCall(heroine.unitNo, 0.25f),
            new PuppetMasterResetHitsRemoteCall(heroine.unitNo),
        ];
        // The array holds plain objects, so each cast gives back the interface that belongs to the
        // range sent beside it.
        SendFromGame(ERemoteCallRange.Unit, RemoteCalls.Serialize((IUnitRemoteCallData)sent[0]));
        SendFromGame(ERemoteCallRange.StageManager, RemoteCalls.Serialize((IStageManagerRemoteCallData)sent[1]));
        SendFromGame(ERemoteCallRange.Student, RemoteCalls.Serialize((IStudentRemoteCallData)sent[2]));
        SendFromGame(ERemoteCallRange.PuppetMaster, RemoteCalls.Serialize((IPuppetMasterRemoteCallData)sent[3]));
        // Checks content and order together, and uses up all four echoes, so the next echo the
        // rival reads can only answer something sent later.
        Assert.Equal(sent, Enumerable.Range(0, 4).Select(_ => Read(Until(rival, MSG.ECHO_OR_BROADCAST))));

        // The battle server passes them to every client of the battle, the sender too: the game calls
        // each on its own target.
        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Debug, "PuppetMasterResetHitsRemoteCall called"), "the game's own records did not come back");
        // SendFromGame does not touch the heroine, so 0.25 can only have come from the returned
        // record. The wait was on the record sent last, so the earlier ones are checked without
        // another wait.
        Assert.Equal(0.25f, heroine.lookDirection);
        foreach (string record in new[] { nameof(UnitTurnRemoteCall), nameof(StageSpawnGroupRemoteCall), nameof(StudentLookOverRemoteCall) })
            Assert.True(m_world.Logged(ELogLevel.Debug, $"ECHO_OR_BROADCAST: {record} called"), record);

        // From the other player to the game: calls on her own heroine. Her call on the game's heroine
        // is refused by the server and reaches nobody, so the first echo she gets is her next call.
        LobbyRun.Until(m_world, () => Battle.StageManager!.GetAllUnits().OfType<StudentPuppetMaster>().Any(u => u.player == EPlayer.Player2), "the other heroine did not spawn");
        // The raw client keeps no units, so the rival's unit number is read from the game's copy
        // of her heroine.
        StudentPuppetMaster rivalHeroine = Battle.StageManager!.GetAllUnits().OfType<StudentPuppetMaster>().First(u => u.player == EPlayer.Player2);
        // Sent before the others and with -1, unlike the 0.25 already set: if it got through, it
        // would be the first echo read below and would turn the heroine.
        rival.SendRaw((int)MSG.ECHO_OR_BROADCAST, Frame(ERemoteCallRange.Student, RemoteCalls.Serialize(new StudentLookOverRemoteCall(heroine.unitNo, -1f))));
        object[] rivalSent =
        [
            new UnitTurnRemoteCall(rivalHeroine.unitNo, 1f, 0f, 0f),
            new StudentLookOverRemoteCall(rivalHeroine.unitNo, -0.5f),
            new PuppetMasterResetHitsRemoteCall(rivalHeroine.unitNo),
        ];
        rival.SendRaw((int)MSG.ECHO_OR_BROADCAST, Frame(ERemoteCallRange.Unit, RemoteCalls.Serialize((IUnitRemoteCallData)rivalSent[0])));
        rival.SendRaw((int)MSG.ECHO_OR_BROADCAST, Frame(ERemoteCallRange.Student, RemoteCalls.Serialize((IStudentRemoteCallData)rivalSent[1])));
        rival.SendRaw((int)MSG.ECHO_OR_BROADCAST, Frame(ERemoteCallRange.PuppetMaster, RemoteCalls.Serialize((IPuppetMasterRemoteCallData)rivalSent[2])));
        Assert.Equal(rivalSent, Enumerable.Range(0, 3).Select(_ => Read(Until(rival, MSG.ECHO_OR_BROADCAST))));

        // One call came from the game's own record and one from the rival's, hence 2.
        LobbyRun.Until(m_world, () => CalledCount(nameof(PuppetMasterResetHitsRemoteCall)) == 2, "the other player's records did not reach the game");
        Assert.Equal(-0.5f, rivalHeroine.lookDirection);
        Assert.Equal(0.25f, heroine.lookDirection);
        Assert.Equal(2, CalledCount(nameof(UnitTurnRemoteCall)));
        // The refused call would have made this 3.
        Assert.Equal(2, CalledCount(nameof(StudentLookOverRemoteCall)));
    }
}
