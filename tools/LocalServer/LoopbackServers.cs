using LocalServer.Accounts;
using LocalServer.Auth;
using LocalServer.Battle;
using LocalServer.Content;
using LocalServer.Diagnostics;
using LocalServer.Http;
using LocalServer.Identity;
using LocalServer.Lobby;
using LocalServer.Net;
using LocalServer.Options;

namespace LocalServer;

/// <summary>
/// The loopback stand-ins for the game's servers, in one process, all on 127.0.0.1: the HTTP file
/// server with the identity endpoints, and the auth, lobby and battle servers. Start them with
/// <see cref="Start"/>, read the ports they bound, and dispose to stop them.
/// </summary>
public sealed class LoopbackServers : IAsyncDisposable
{
    private static readonly TimeSpan s_tick = TimeSpan.FromMilliseconds(200);

    private readonly ServerContext m_context;
    private readonly TcpEndpoint m_auth;
    private readonly TcpEndpoint m_lobby;
    private readonly TcpEndpoint m_battle;
    private readonly LobbyServer m_lobbyServer;
    private readonly BattleServer m_battleServer;
    private readonly HttpFileServer m_http;
    private readonly Timer m_timer;
    private int m_disposed;

    private LoopbackServers(ServerOptions options, ServerLog log)
    {
        var gate = new ServerGate();
        GameContent content = GameContent.Load(GameContent.ResolveFolder(options.ContentPath), log);
        var identity = new IdentityService(options.IdTokenLifetime);
        m_context = new ServerContext(options, log, gate, content, identity);
        m_lobbyServer = new LobbyServer(m_context);
        m_battleServer = new BattleServer(m_context, m_lobbyServer);
        m_lobbyServer.Attach(m_battleServer);
        // The lobby and battle servers share the game state (matching, rooms, results on the lobby
        // connection), so they share its lock; the auth server works under its own and takes the
        // game lock only for the account step of a sign-in.
        m_auth = new TcpEndpoint(AuthServer.Name, new AuthServer(m_context), gate, new object(), log)
        {
            PartialFrameTimeout = options.PartialFrameTimeout,
            IdleTimeout = options.AuthIdleTimeout,
            SignInTimeout = options.SignInTimeout,
            FirstFrameTimeout = options.FirstFrameTimeout,
            MaxUnsignedConnections = options.MaxUnsignedConnections,
        };
        m_lobby = new TcpEndpoint(LobbyServer.Name, m_lobbyServer, gate, gate.Lock, log)
        {
            RequestsPerSecondSignedIn = LobbyServer.RequestsPerSecond,
            PartialFrameTimeout = options.PartialFrameTimeout,
            SignInTimeout = options.SignInTimeout,
            FirstFrameTimeout = options.FirstFrameTimeout,
            MaxUnsignedConnections = options.MaxUnsignedConnections,
        };
        m_battle = new TcpEndpoint(BattleServer.Name, m_battleServer, gate, gate.Lock, log)
        {
            PartialFrameTimeout = options.PartialFrameTimeout,
            SignInTimeout = options.SignInTimeout,
            FirstFrameTimeout = options.FirstFrameTimeout,
            MaxUnsignedConnections = options.MaxUnsignedConnections,
        };
        CreateSeedAccounts(options.Accounts);
        SetDefenseRecords(options.DefenseRecords);
        RivalAccounts.Create(m_context.Accounts, name => m_context.Identity.EnsureUser(name).UserId, options.Rivals);

        try
        {
            m_battle.Start(options.BattlePort);
            m_lobby.Start(options.LobbyPort);
            m_auth.Start(options.AuthPort);
            m_context.LobbyPort = m_lobby.Port;
            m_context.BattlePort = m_battle.Port;
            var files = new StartupFiles(ServerContext.LoopbackAddress, m_auth.Port, options.ServerState, options.VersionMajor, options.VersionMinor);
            m_http = new HttpFileServer(files, new IdentityEndpoints(identity, log), log)
            {
                HeaderTimeout = options.HttpHeaderTimeout,
                IdleTimeout = options.HttpIdleTimeout,
                ConnectionLifetime = options.HttpConnectionLifetime,
                MaxConnections = options.HttpMaxConnections,
            };
            m_http.Start(options.HttpPort);
        }
        catch
        {
            // A port already taken must not leave the servers that did start listening.
            m_auth.Dispose();
            m_lobby.Dispose();
            m_battle.Dispose();
            throw;
        }
        log.Info("servers", $"HTTP {m_http.BaseAddress} (files under valtoria/, identity under identity/), auth {AuthPort}, lobby {LobbyPort}, battle {BattlePort}");
        m_timer = new Timer(_ => Tick(), null, s_tick, s_tick);
    }

    public int HttpPort => m_http.Port;
    public int AuthPort => m_auth.Port;
    public int LobbyPort => m_lobby.Port;
    public int BattlePort => m_battle.Port;

    /// <summary>"http://127.0.0.1:port/", ending in a slash.</summary>
    public string HttpBaseAddress => m_http.BaseAddress;

    /// <summary>The address of server.json; the state and version files sit beside it.</summary>
    public string ServerListUrl => HttpBaseAddress + "valtoria/" + StartupFiles.ServerList;
    public string ServerStateUrl => HttpBaseAddress + "valtoria/" + StartupFiles.ServerStateFile;
    public string VersionUrl => HttpBaseAddress + "valtoria/" + StartupFiles.VersionFile;

    /// <summary>The base of the identity endpoints: signin, refresh and signout.</summary>
    public string IdentityUrl => HttpBaseAddress + "identity/";

    public ServerLog Log => m_context.Log;

    /// <summary>The identity stand-in, for tests that sign in without HTTP.</summary>
    public IdentityService Identity => m_context.Identity;

    /// <summary>Starts every server; ports given as 0 are picked free.</summary>
    public static LoopbackServers Start(ServerOptions options, ServerLog? log = null) => new(options, log ?? ServerLog.ToConsole());

    /// <summary>Reads the accounts under the server gate, for tests and tools.</summary>
    public T Inspect<T>(Func<AccountStore, T> read)
    {
        lock (m_context.Gate.Lock)
        {
            return read(m_context.Accounts);
        }
    }

    /// <summary>Sends a server-state notice (the scrolling ticker's text) to every client signed in to the lobby.</summary>
    public void NoticeServerState(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (m_context.Gate.Lock)
        {
            m_lobbyServer.NoticeServerState(message);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) == 1)
        {
            return;
        }
        await m_timer.DisposeAsync().ConfigureAwait(false);
        await m_http.DisposeAsync().ConfigureAwait(false);
        m_auth.Dispose();
        m_lobby.Dispose();
        m_battle.Dispose();
        m_context.Log.Info("servers", "stopped");
    }

    private void Tick()
    {
        lock (m_auth.Lock)
        {
            TickStep(m_auth.Tick);
        }
        lock (m_context.Gate.Lock)
        {
            TickStep(m_lobby.Tick);
            TickStep(m_battle.Tick);
            TickStep(() => m_lobbyServer.Tick(m_lobby.Links));
            TickStep(() => m_battleServer.Tick(m_battle.Links));
        }
    }

    private void TickStep(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            m_context.Log.Error("servers", $"a timer step failed: {e}");
        }
    }

    private void CreateSeedAccounts(IReadOnlyList<AccountSeed> seeds)
    {
        foreach (AccountSeed seed in seeds)
        {
            IdentityUser user = m_context.Identity.EnsureUser(seed.Name);
            Account account = m_context.Accounts.ById(user.UserId) ?? m_context.Accounts.Create(user.UserId);
            if (seed.Nickname != null)
            {
                m_context.Accounts.SetNickname(account, seed.Nickname, 0);
            }
            if (seed.LastClass is int heroineClass && account.CharacterOfClass(heroineClass) is { } heroine)
            {
                account.LastPlayedNumber = heroine.Number;
            }
            account.BasicTutorialDone = seed.TutorialDone;
            account.SkillTutorialDone = seed.SkillTutorialDone;
            m_context.Log.Info("servers", $"account {account.Number} made for \"{seed.Name}\"{(seed.Nickname != null ? $" with nickname {seed.Nickname}" : "")}");
        }
    }

    private void SetDefenseRecords(IReadOnlyList<DefenseRecordSeed> records)
    {
        foreach (DefenseRecordSeed record in records)
        {
            IdentityUser user = m_context.Identity.EnsureUser(record.Name);
            Account account = m_context.Accounts.ById(user.UserId) ?? m_context.Accounts.Create(user.UserId);
            foreach (Character heroine in account.Characters)
            {
                heroine.DefenseDifficulty = record.Difficulty;
                heroine.DefenseLevel = record.Stage;
            }
            m_context.Log.Info("servers", $"account {account.Number}: defense record {record.Difficulty}/{record.Stage}");
        }
    }
}
