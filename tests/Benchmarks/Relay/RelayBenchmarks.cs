using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Google.FlatBuffers;
using LocalServer;
using LocalServer.Crypto;
using LocalServer.Diagnostics;
using LocalServer.Options;
using protocol;

namespace Benchmarks.Relay;

/// <summary>
/// The loopback battle server's relay, in process: each connection is a player alone in its own
/// battle (the tutorial, where the player is the master) keeping a number of remote calls on the
/// stage in flight; each echo sends the next. One operation is one call's round trip, so the mean
/// is the relay's time per call over all connections together (its inverse the calls a second),
/// and the 99th percentile of the round trips is written at the end. Each round is 20,000 calls,
/// then a pause: the budget rows run with the server's default per-sender relay budget, which
/// holds a round's burst of a hundred connections (200 calls each) and fills again in the pause, as
/// a battle's bursts come and go; the other rows run without one.
/// </summary>
[MemoryDiagnoser]
public class RelayBenchmarks
{
    private const int CallsPerRound = 20_000;

    private LoopbackServers m_servers = null!;
    private RelayClient[] m_clients = [];
    private long[][] m_latencies = [];
    private readonly List<double> m_p99 = [];

    /// <summary>Connections × calls in flight on each, and whether the relay budget is on.</summary>
    [Params("10x1", "10x8", "100x1", "100x8", "100x1 budget", "100x8 budget")]
    public string Shape { get; set; } = "100x1";

    private int Connections => int.Parse(Shape.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);

    private int InFlight => int.Parse(Shape.Split('x')[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    private bool Budget => Shape.EndsWith("budget", StringComparison.Ordinal);

    [GlobalSetup]
    public void Setup()
    {
        global::Networking.NetLog.Sink = null;
        int count = Connections;
        var options = new ServerOptions
        {
            HttpPort = 0,
            AuthPort = 0,
            LobbyPort = 0,
            BattlePort = 0,
            HeartbeatInterval = TimeSpan.Zero,
            RandomSeed = 1,
            Rivals = 0,
            MaxUnsignedConnections = 0,
            RelayMessagesPerSecond = Budget ? ServerOptions.DefaultRelayMessagesPerSecond : 0,
            RelayBytesPerSecond = Budget ? ServerOptions.DefaultRelayBytesPerSecond : 0,
            Accounts = Enumerable.Range(0, count).Select(i => new AccountSeed($"relay{i}", $"relay{i}", HeroineClasses.SwordArt, TutorialDone: true)).ToList(),
        };
        m_servers = LoopbackServers.Start(options, new ServerLog(null));
        m_clients = new RelayClient[count];
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => m_clients[i] = EnterBattle($"relay{i}"));
        m_latencies = m_clients.Select(_ => new long[CallsPerRound / count]).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (RelayClient client in m_clients)
            client.Dispose();
        m_servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (m_p99.Count > 0)
        {
            m_p99.Sort();
            Console.WriteLine($"// relay {Shape}: echo round trip p99 {m_p99[m_p99.Count / 2]:0.00} ms (median over {m_p99.Count} rounds)");
        }
    }

    [IterationSetup]
    public void Pause() => Thread.Sleep(300);

    [Benchmark(OperationsPerInvoke = CallsPerRound)]
    public void Echo()
    {
        int quota = CallsPerRound / m_clients.Length;
        using var done = new CountdownEvent(m_clients.Length);
        for (int i = 0; i < m_clients.Length; i++)
            m_clients[i].Prepare(quota, m_latencies[i], done);
        foreach (RelayClient client in m_clients)
            client.Start(InFlight);
        if (!done.Wait(TimeSpan.FromSeconds(60)) || m_clients.Any(c => c.IsClosed))
            throw new InvalidOperationException($"the round did not finish: {m_clients.Count(c => c.IsClosed)} connections closed");
        long[] all = m_latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        m_p99.Add(all[(int)(all.Length * 0.99)] * 1000.0 / Stopwatch.Frequency);
    }

    // The client's road to a battle: the identity sign-in, the auth server's key and token, the
    // lobby's credential and heroine, the tutorial joined, the battle entered and started.
    private RelayClient EnterBattle(string name)
    {
        string idToken = m_servers.Identity.SignIn(name).IdToken;
        using RelayClient auth = RelayClient.Connect(m_servers.AuthPort);
        auth.SendEmpty(MSG.REQUEST_KEY);
        RESPONSE_KEY keyReply = RESPONSE_KEY.GetRootAsRESPONSE_KEY(auth.Expect(MSG.RESPONSE_KEY));
        byte[] key = Convert.FromBase64String(keyReply.Base64EncodedAesKey);
        byte[] iv = Convert.FromBase64String(keyReply.Base64EncodedAesIv);
        auth.Send(MSG.SIGNIN_TOKEN, b =>
        {
            StringOffset token = b.CreateString(SessionKey.Encrypt(idToken, key, iv));
            StringOffset device = b.CreateString(SessionKey.Encrypt("bench", key, iv));
            SIGNIN_TOKEN.StartSIGNIN_TOKEN(b);
            SIGNIN_TOKEN.AddToken(b, token);
            SIGNIN_TOKEN.AddDeviceUniqueIdentifier(b, device);
            return SIGNIN_TOKEN.EndSIGNIN_TOKEN(b).Value;
        });
        NOTICE_CREDENTIAL credential = NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL(auth.Expect(MSG.NOTICE_CREDENTIAL));
        (int number, string id, string secret) = (credential.AccountNumber, credential.AccountId, credential.AccountCredential);

        RelayClient lobby = RelayClient.Connect(m_servers.LobbyPort);
        Validate(lobby, number, id, secret);
        int heroine = PLAYERS_END.GetRootAsPLAYERS_END(lobby.Expect(MSG.NOTICE_PLAYERS_END)).LastPlayedPlayerNumber;
        lobby.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, heroine).Value);
        lobby.Expect(MSG.RESPONSE_ENTER_LOBBY);
        lobby.Send(MSG.JOIN_BATTLE, b => JOIN_BATTLE.CreateJOIN_BATTLE(b, (int)GAME_MODE.TUTORIAL).Value);
        int port = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(lobby.Expect(MSG.NOTICE_SERVERINFO)).ServicePort;

        RelayClient battle = RelayClient.Connect(port);
        Validate(battle, number, id, secret);
        battle.SendEmpty(MSG.ENTER_BATTLE);
        battle.Expect(MSG.RESPONSE_ENTER_BATTLE);
        battle.Expect(MSG.NOTICE_BATTLEINFO);
        battle.SendEmpty(MSG.READY_BATTLE);
        battle.Expect(MSG.START_BATTLE);
        return battle;
    }

    private static void Validate(RelayClient client, int number, string id, string secret)
    {
        client.Send(MSG.VALIDATE_CREDENTIAL, b =>
            VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, number, b.CreateString(id), b.CreateString(secret)).Value);
        int feedback = RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(client.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL)).Feedback;
        if (feedback != 0)
            throw new InvalidOperationException($"{id}: the credential was refused ({feedback})");
    }
}
