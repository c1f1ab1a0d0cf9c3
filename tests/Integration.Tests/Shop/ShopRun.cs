using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shop;

/// <summary>The lobby of the prepared account with the shop window open over the night-market stage.</summary>
internal static class ShopRun
{
    /// <summary>The lobby's prepared account with a wallet of its own.</summary>
    public static ServerOptions Options(int jelly, int merit) => new()
    {
        HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
        StartJelly = jelly, StartMerit = merit,
        Accounts = [new AccountSeed(LobbyRun.Account, "Lobbyist", (int)EClass.BowArt, TutorialDone: true)],
    };

    public static UIWindowNightMarket Window => (UIWindowNightMarket)LobbyRun.UI.activeWindow!;

    public static SharedData Wallet => RuntimeData.UserData.SharedData;

    /// <summary>Enters the lobby and goes to the shop; the first visit's intro opens the window.</summary>
    public static UIWindowNightMarket Open(ShellWorld world, LoopbackServers servers)
    {
        LobbyRun.Enter(world, servers);
        LobbyRun.Until(world, () => Wallet.nightMarketAvatars.Count > 0, "no offers arrived");
        Assert.True(LobbyRun.Manager.ToNightMarket());
        LobbyRun.Until(world, LobbyRun.Shows<UIWindowNightMarket>, "the shop window did not open");
        // Past the show's entry animation and fade-in.
        LobbyRun.Wait(world, 1.5f);
        return Window;
    }

    public static int Replies(ShellWorld world, string message) =>
        world.Lines.Lines.Count(l => l.Message.StartsWith("Lobby : " + message + " :", StringComparison.Ordinal));
}
