namespace LocalServer.Options;

/// <summary>
/// Everything the loopback servers can be told at start. Port 0 asks the system for a free port;
/// the defaults are fixed ports so that the client's default settings can name them.
/// </summary>
public sealed class ServerOptions
{
    public const int DefaultHttpPort = 47800;
    public const int DefaultAuthPort = 47801;
    public const int DefaultLobbyPort = 47802;
    public const int DefaultBattlePort = 47803;

    public int HttpPort { get; init; } = DefaultHttpPort;
    public int AuthPort { get; init; } = DefaultAuthPort;
    public int LobbyPort { get; init; } = DefaultLobbyPort;
    public int BattlePort { get; init; } = DefaultBattlePort;

    /// <summary>
    /// The text written as "server_state" in server_state.json: "0" open, "1" maintenance,
    /// "2" not in service; any other text lets the client's unexpected-value path be tried.
    /// </summary>
    public string ServerState { get; init; } = "0";

    /// <summary>The "live" entry of version.json; the client compares the major number.</summary>
    public int VersionMajor { get; init; } = 1;
    public int VersionMinor { get; init; }

    /// <summary>
    /// The folder of the game-data tables the item seeds come from; null looks for the
    /// repository's content/10@Jsons above the working folder and the program's folder.
    /// </summary>
    public string? ContentPath { get; init; }

    /// <summary>Accounts made at start, for example one that goes straight to the lobby.</summary>
    public IReadOnlyList<AccountSeed> Accounts { get; init; } = [];

    /// <summary>Defense records set at start, after the accounts are made.</summary>
    public IReadOnlyList<DefenseRecordSeed> DefenseRecords { get; init; } = [];

    /// <summary>Other players made at start, with PvP results and defense clears, so the rankings have rows.</summary>
    public int Rivals { get; init; }

    /// <summary>How long a PvP join waits for a second player before a computer opponent fills the slot.</summary>
    public TimeSpan PvpWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long the battle server waits, from telling the players where their battle is, for every
    /// client of a room to enter; a client that has not entered by then is withdrawn from it.
    /// </summary>
    public TimeSpan AssembleWait { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How the battle server takes a client in; the other ways play a server in trouble.</summary>
    public EBattleEntry BattleEntry { get; init; } = EBattleEntry.Normal;

    /// <summary>
    /// How often the lobby and battle servers poll each client with REQUEST_HEARTBEAT;
    /// zero turns the polls off. A client silent for six intervals is closed.
    /// </summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a frame may stay cut short on the auth, lobby and battle servers before its connection is closed.</summary>
    public TimeSpan PartialFrameTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long an auth client may go without a whole message; it has no heartbeat polls.</summary>
    public TimeSpan AuthIdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long a client of the auth, lobby or battle server has from its connect to sign in (its
    /// credential accepted, or on the auth server its token); heartbeats do not extend it.
    /// </summary>
    public TimeSpan SignInTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long a client of the auth, lobby or battle server may stay silent from its connect: one
    /// that has sent no frame by then is closed. Clients send their first sign-in step at once.
    /// </summary>
    public TimeSpan FirstFrameTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How many clients that have not signed in each of those servers keeps at once; a connect past
    /// it is taken and the waiting client silent the longest (one that sent nothing first) is closed.
    /// </summary>
    public int MaxUnsignedConnections { get; init; } = 64;

    /// <summary>How long the HTTP server waits for a request's line and headers, from its first byte.</summary>
    public TimeSpan HttpHeaderTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the HTTP server keeps a connection that has not begun a request.</summary>
    public TimeSpan HttpIdleTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long the HTTP server keeps a connection however often it asks: the first reply after this closes it.</summary>
    public TimeSpan HttpConnectionLifetime { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// How many connections the HTTP server keeps at once; a connect past it closes the one that has
    /// waited for a request the longest, or is turned away when every one is busy.
    /// </summary>
    public int HttpMaxConnections { get; init; } = 64;

    /// <summary>
    /// How many messages a second one battle connection may send, over any second: a bucket of one
    /// second's worth that fills at this rate. A sender past it is closed and counts as having left.
    /// Zero or less turns the bound off. The master client of a busy lane battle (both heroines,
    /// the waves, the towers) sends about 40 messages and 3 KB in its busiest second; the battle log
    /// writes each sender's busiest second when it leaves.
    /// </summary>
    public int RelayMessagesPerSecond { get; init; } = DefaultRelayMessagesPerSecond;

    /// <summary>How many message bytes a second one battle connection may send, bounded as the messages are.</summary>
    public int RelayBytesPerSecond { get; init; } = DefaultRelayBytesPerSecond;

    /// <summary>
    /// How long the others of a PvP battle are told to wait for a player who paused or fell
    /// silent; a silent player not back by then is settled as the one who left.
    /// </summary>
    public TimeSpan PauseWait { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long in all one player may hold a PvP battle still in one battle, by pausing or by
    /// falling silent; past it a pause is refused and a silence is settled as leaving.
    /// </summary>
    public TimeSpan PauseAllowance { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// How long a player's battle connection in a PvP battle against another player may send
    /// nothing (no frame, no heartbeat answer) before she counts as absent and the battle waits
    /// for her; the battle server polls those connections four times within it. Zero turns it off.
    /// </summary>
    public TimeSpan AbsentAfter { get; init; } = TimeSpan.FromSeconds(4);

    public const int DefaultRelayMessagesPerSecond = 1000;
    public const int DefaultRelayBytesPerSecond = 256 * 1024;

    /// <summary>How long an identity ID token stays valid after it was issued.</summary>
    public TimeSpan IdTokenLifetime { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long a credential from the auth server waits for its first validation.</summary>
    public TimeSpan CredentialLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The nickname of the computer opponent of a PvP battle.</summary>
    public string ComputerNickname { get; init; } = "Sparring Bot";

    /// <summary>The wallet of a new account.</summary>
    public int StartJelly { get; init; } = 20000;
    public int StartGreenJelly { get; init; } = 500;
    public int StartMerit { get; init; } = 5000;

    /// <summary>The chance (0 to 1) that a defense wave monster leaves a pickup where it died.</summary>
    public double DefenseDropChance { get; init; } = 0.35;

    /// <summary>Seed of the server's random choices (drops, offers, gear-box grades); null draws one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Options for in-process use: every port picked free, fast PvP fallback, no polls, no absence checks.</summary>
    public static ServerOptions ForTests() => new()
    {
        HttpPort = 0,
        AuthPort = 0,
        LobbyPort = 0,
        BattlePort = 0,
        PvpWait = TimeSpan.FromSeconds(1),
        HeartbeatInterval = TimeSpan.Zero,
        AbsentAfter = TimeSpan.Zero,
        RandomSeed = 1,
    };
}
