using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Diagnostics;
using LocalServer.Identity;
using LocalServer.Market;
using LocalServer.Net;
using LocalServer.Options;

namespace LocalServer;

/// <summary>What the three TCP servers share: the options, the log, the accounts and rules, the gate and the writer.</summary>
internal sealed class ServerContext
{
    public const string LoopbackAddress = "127.0.0.1";

    public ServerContext(ServerOptions options, ServerLog log, ServerGate gate, GameContent content, IdentityService identity)
    {
        Options = options;
        Log = log;
        Gate = gate;
        Content = content;
        Identity = identity;
        Random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        Items = new ItemFactory(content, () => gate.NowSeconds);
        Accounts = new AccountStore(content, Items, options);
        Market = new NightMarket(content, Items, Random, () => gate.NowSeconds);
    }

    public ServerOptions Options { get; }
    public ServerLog Log { get; }
    public ServerGate Gate { get; }
    public GameContent Content { get; }
    public IdentityService Identity { get; }
    public Random Random { get; }
    public ItemFactory Items { get; }
    public AccountStore Accounts { get; }
    public NightMarket Market { get; }
    public MessageWriter Writer { get; } = new();

    /// <summary>The ports the servers bound, known once they listen.</summary>
    public int LobbyPort { get; set; }
    public int BattlePort { get; set; }
}
