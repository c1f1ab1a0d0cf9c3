using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Accounts;
using Valtoria;

namespace Integration.Tests.Room;

/// <summary>The lobby of the prepared account with the character room open over its stage.</summary>
internal static class RoomRun
{
    public static UIWindowVandrel Window => (UIWindowVandrel)LobbyRun.UI.activeWindow!;

    public static SessionData Session => RuntimeData.SessionData!;

    public static UIWindowVandrel Open(ShellWorld world, LoopbackServers servers)
    {
        LobbyRun.Enter(world, servers);
        Assert.True(LobbyRun.Manager.ToVandrel());
        LobbyRun.Until(world, LobbyRun.Shows<UIWindowVandrel>, "the room window did not open");
        LobbyRun.Wait(world, 1f);
        return Window;
    }

    /// <summary>Changes the signed-in heroine on the server only (the client learns nothing of it).</summary>
    public static void OnServer(LoopbackServers servers, Action<Character> change) =>
        servers.Inspect(store =>
        {
            change(store.All.Single(a => a.Current != null).Current!);
            return 0;
        });

    public static int Replies(ShellWorld world, string message) =>
        world.Lines.Lines.Count(l => l.Message.StartsWith("Lobby : " + message + " :", StringComparison.Ordinal));
}
