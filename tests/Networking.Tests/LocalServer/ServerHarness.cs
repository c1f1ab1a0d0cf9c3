/*
 * Starts the loopback servers for a test and walks clients through the sign-in protocol. The
 * constructor copies the caller's options onto free ports with the content fixture's tables and
 * starts the servers at once. A test then goes as far along the chain as it needs: SignIn runs the
 * auth exchange and yields credentials, OpenLobby spends them on a lobby connection, and
 * EnterLobby calls both before picking a heroine. The steps assert the server's replies in strict
 * order, so a changed message sequence fails here first. Connect records its clients, and
 * DisposeAsync closes them before the servers stop.
 */
using Google.FlatBuffers;
using global::LocalServer;
using global::LocalServer.Crypto;
using global::LocalServer.Diagnostics;
using global::LocalServer.Identity;
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>Loopback servers on free ports with the content fixture, and the client steps the tests share.</summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>
    /// Built by the field initializer, before the constructor body reads its Tables path, and
    /// disposed last because the servers were given that path.
    /// </summary>
    private readonly ContentFixture m_content = new();
    /// <summary>
    /// Clients opened through Connect, closed again in DisposeAsync. A plain list without a lock,
    /// so one harness must not connect from several threads at once.
    /// </summary>
    private readonly List<TestClient> m_clients = [];

    // The tests wait for the servers' replies on pool threads, while the servers' own receives
    // and sends run on the pool too. With one pool thread a core, a loaded machine running many
    // such tests at once starves the servers, and a reply comes seconds late for no fault of theirs.
    static ServerHarness()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        // Math.Max means the minimum is raised and never lowered: 8 workers become 64, while 128
        // stay 128. The setting holds for the whole test process, not just for this harness.
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }

    /// <summary>
    /// With null the test defaults apply. The caller's ports, content path and random seed are
    /// ignored in either case, as the copy below sets its own.
    /// </summary>
    public ServerHarness(ServerOptions? options = null)
    {
        var defaults = ServerOptions.ForTests();
        options ??= defaults;
        // Copied property by property, so the caller's object stays unchanged. An option missing
        // from this list silently keeps the initial value of ServerOptions instead of the
        // caller's, so a new option needs a line here too.
        Options = new ServerOptions
        {
            HttpPort = 0,
            AuthPort = 0,
            LobbyPort = 0,
            BattlePort = 0,
            ContentPath = m_content.Tables,
            ServerState = options.ServerState,
            VersionMajor = options.VersionMajor,
            Accounts = options.Accounts,
            DefenseRecords = options.DefenseRecords,
            PvpWait = options.PvpWait,
            HeartbeatInterval = options.HeartbeatInterval,
            DefenseDropChance = options.DefenseDropChance,
            Rivals = options.Rivals,
            PartialFrameTimeout = options.PartialFrameTimeout,
            RelayMessagesPerSecond = options.RelayMessagesPerSecond,
            RelayBytesPerSecond = options.RelayBytesPerSecond,
            AuthIdleTimeout = options.AuthIdleTimeout,
            SignInTimeout = options.SignInTimeout,
            FirstFrameTimeout = options.FirstFrameTimeout,
            MaxUnsignedConnections = options.MaxUnsignedConnections,
            HttpHeaderTimeout = options.HttpHeaderTimeout,
            HttpIdleTimeout = options.HttpIdleTimeout,
            PauseWait = options.PauseWait,
            PauseAllowance = options.PauseAllowance,
            AbsentAfter = options.AbsentAfter,
            HttpConnectionLifetime = options.HttpConnectionLifetime,
            HttpMaxConnections = options.HttpMaxConnections,
            RandomSeed = 1,
        };
        Log = new ServerLog(null);
        // The servers are up once the constructor returns. The ports asked for are 0, so the ones
        // to connect to are read from Servers, as SignIn does with AuthPort.
        Servers = LoopbackServers.Start(Options, Log);
    }

    /// <summary>
    /// The copy the servers were started with, not the object passed to the constructor.
    /// </summary>
    public ServerOptions Options { get; }
    public LoopbackServers Servers { get; }
    public ServerLog Log { get; }

    public TestClient Connect(int port)
    {
        // A failed or timed out connection throws inside TestClient.Connect, so the list holds
        // connected clients. A test may dispose its client early, since a second Dispose returns
        // at once.
        TestClient client = TestClient.Connect(port);
        m_clients.Add(client);
        return client;
    }

    /// <summary>The key exchange: the session key and IV as bytes.</summary>
    public static (byte[] Key, byte[] Iv) RequestKey(TestClient auth)
    {
        // The request has no fields, but still goes out as an empty table. Expect then fails the
        // test if another message than the key reply comes next, heartbeat polls aside.
        auth.SendEmpty(MSG.REQUEST_KEY);
        RESPONSE_KEY reply = RESPONSE_KEY.GetRootAsRESPONSE_KEY(auth.Expect(MSG.RESPONSE_KEY).Buffer);
        return (Convert.FromBase64String(reply.Base64EncodedAesKey), Convert.FromBase64String(reply.Base64EncodedAesIv));
    }

    /// <summary>
    /// Takes the texts already encrypted, so a test can send a token or device that does not
    /// decrypt. It does not wait for the reply; the caller reads that.
    /// </summary>
    public static void SendSignIn(TestClient auth, string cipherToken, string cipherDevice) => auth.Send(MSG.SIGNIN_TOKEN, b =>
    {
        // Both strings are written before the table is started, because FlatBuffers does not allow
        // a string to be created while a table is open.
        StringOffset token = b.CreateString(cipherToken);
        StringOffset device = b.CreateString(cipherDevice);
        SIGNIN_TOKEN.StartSIGNIN_TOKEN(b);
        SIGNIN_TOKEN.AddToken(b, token);
        SIGNIN_TOKEN.AddDeviceUniqueIdentifier(b, device);
        return SIGNIN_TOKEN.EndSIGNIN_TOKEN(b).Value;
    });

    /// <summary>The whole auth chain for an account name: identity sign-in, key, token, credential, lobby address.</summary>
    public Credentials SignIn(string accountName)
    {
        // The identity sign-in is a direct call on the server object; the network part begins with
        // the auth connection.
        IdentitySession identity = Servers.Identity.SignIn(accountName);
        TestClient auth = Connect(Servers.AuthPort);
        (byte[] key, byte[] iv) = RequestKey(auth);
        // Token and device are encrypted separately, under the same key and IV that this
        // connection was just given.
        SendSignIn(auth, SessionKey.Encrypt(identity.IdToken, key, iv), SessionKey.Encrypt("device-1", key, iv));
        RESPONSE_SIGNIN signIn = RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN(auth.Expect(MSG.RESPONSE_SIGNIN).Buffer);
        // Feedback 0 and 1 both pass here, so a test that cares which of them came has to read the
        // reply itself.
        Assert.InRange(signIn.Feedback, 0, 1);
        // The resources notice is read just to get past it: Expect takes the next message, so the
        // credential and the lobby address must follow in this order.
        auth.Expect(MSG.NOTICE_RESOURCES);
        NOTICE_CREDENTIAL credential = NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL(auth.Expect(MSG.NOTICE_CREDENTIAL).Buffer);
        NOTICE_SERVERINFO lobby = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(auth.Expect(MSG.NOTICE_SERVERINFO).Buffer);
        // The auth connection is closed before the credentials are used, and Dispose waits up to
        // the client timeout for the close to complete.
        auth.Dispose();
        // The lobby port comes from the server's own notice, so a wrong address there shows up
        // when OpenLobby connects.
        return new Credentials(credential.AccountNumber, credential.AccountId, credential.AccountCredential, lobby.ServicePort);
    }

    /// <summary>
    /// A given credential replaces the one in c while account number and id stay, which lets a test
    /// present a wrong credential for a real account. The reply is left to the caller.
    /// </summary>
    public static void SendValidate(TestClient client, Credentials c, string? credential = null) => client.Send(MSG.VALIDATE_CREDENTIAL, b =>
    {
        StringOffset id = b.CreateString(c.AccountId);
        StringOffset cred = b.CreateString(credential ?? c.Credential);
        return VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, c.AccountNumber, id, cred).Value;
    });

    /// <summary>Validates on the lobby and reads the character list up to the server time.</summary>
    public LobbyLogin OpenLobby(Credentials c)
    {
        TestClient lobby = Connect(c.LobbyPort);
        SendValidate(lobby, c);
        Assert.Equal(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(lobby.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        // The number of heroines the server announces, checked against the notices that came once
        // the list ends.
        int count = PLAYERS_BEGIN.GetRootAsPLAYERS_BEGIN(lobby.Expect(MSG.NOTICE_PLAYERS_BEGIN).Buffer).PlayersCount;
        var heroines = new List<ListedHeroine>();
        int last = 0;
        // Runs until the end notice returns or an assertion throws. Next bounds the wait for one
        // message, so a server that falls silent fails the test instead of hanging it.
        while (true)
        {
            Message m = lobby.Next();
            switch (m.Id)
            {
                case MSG.NOTICE_PLAYER:
                    PLAYER p = PLAYER.GetRootAsPLAYER(m.Buffer);
                    // Items and slots start empty and are filled by the notices that follow.
                    heroines.Add(new ListedHeroine(p.PlayerNumber, p.PlayerClass, [], []));
                    break;
                case MSG.NOTICE_INVENTORY_ITEM:
                    ITEM item = ITEM.GetRootAsITEM(m.Buffer);
                    // Single throws if no listed heroine has this number, so a heroine must be
                    // announced before her items and slots. A repeated UniqueId overwrites the
                    // earlier entry.
                    heroines.Single(h => h.Number == item.PlayerNumber).Items[item.UniqueId] = (item.Seed, item.ItemType);
                    break;
                case MSG.NOTICE_EQUIPED_ITEM:
                    EQUIPED slot = EQUIPED.GetRootAsEQUIPED(m.Buffer);
                    heroines.Single(h => h.Number == slot.PlayerNumber).Slots[slot.SlotIndex] = slot.UniqueId;
                    break;
                // Accepted at any point of the list and not checked.
                case MSG.NOTICE_RESOURCES:
                    break;
                case MSG.NOTICE_PLAYERS_END:
                    last = PLAYERS_END.GetRootAsPLAYERS_END(m.Buffer).LastPlayedPlayerNumber;
                    // The server time closes the list. Reading it here leaves the connection ready
                    // for the next request, whose reply is then the next message to expect.
                    lobby.Expect(MSG.NOTICE_SERVERTIME);
                    Assert.Equal(count, heroines.Count);
                    return new LobbyLogin(lobby, c, heroines, last);
                default:
                    // Assert.Fail throws; the break is there because C# does not let a case run on
                    // into its end.
                    Assert.Fail($"unexpected {m.Id} in the character list");
                    break;
            }
        }
    }

    /// <summary>A new account that has a nickname and plays the heroine of a class in the lobby.</summary>
    public LobbyLogin EnterLobby(string accountName, int heroineClass = HeroineClasses.SwordArt)
    {
        LobbyLogin login = OpenLobby(SignIn(accountName));
        TestClient lobby = login.Client;
        // The nickname is the first eight characters of the account name, or the whole of a
        // shorter one: "flooder-12" gives "flooder-". Accounts that share those eight characters
        // ask for the same nickname.
        lobby.Send(MSG.CREATE_NICKNAME, b => CREATE_NICKNAME.CreateCREATE_NICKNAME(b, b.CreateString(accountName[..Math.Min(8, accountName.Length)])).Value);
        Assert.Equal(0, RESPONSE_CREATE_NICKNAME.GetRootAsRESPONSE_CREATE_NICKNAME(lobby.Expect(MSG.RESPONSE_CREATE_NICKNAME).Buffer).Feedback);
        int number = login.OfClass(heroineClass).Number;
        lobby.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, number).Value);
        Assert.Equal(0, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(lobby.Expect(MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);
        // These three notices follow the reply in this order. They are consumed so that a test's
        // first Expect sees the answer to its own request.
        lobby.Expect(MSG.NOTICE_SERVERTIME);
        lobby.Expect(MSG.NOTICE_RESOURCES);
        lobby.Expect(MSG.NOTICE_NIGHT_MARKET_GOODS);
        // The list was read before entering, so its last played number is replaced in a copy with
        // the heroine just chosen.
        return login with { LastPlayed = number };
    }

    /// <summary>
    /// Clients go first, so that the servers stop without open test connections, and the content
    /// goes after the servers that were pointed at it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (TestClient client in m_clients)
        {
            client.Dispose();
        }
        await Servers.DisposeAsync();
        m_content.Dispose();
    }
}
