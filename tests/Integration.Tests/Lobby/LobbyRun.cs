using Engine;
using Engine.UI;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>
/// A run of the real client from the logo into the lobby against loopback servers of its own,
/// with one prepared account (a nickname and a last heroine, past the tutorials).
/// </summary>
internal static class LobbyRun
{
    public const string Account = "lobbyist";

    public static ServerOptions Options(string nickname = "Lobbyist", TimeSpan? pvpWait = null, EClass heroine = EClass.BowArt, int rivals = 0) => new()
    {
        HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
        PvpWait = pvpWait ?? TimeSpan.FromSeconds(1), Rivals = rivals,
        Accounts = [new AccountSeed(Account, nickname, (int)heroine, TutorialDone: true)],
    };

    public static LobbyManager Manager => global::Valtoria.Lobby.LobbyManager!;

    public static LobbyUI UI => Manager.lobbyUI!;

    /// <summary>The lobby is loaded, no move runs and the main window is up.</summary>
    public static bool AtMain() =>
        !LoadingManager.IsLoading && global::Valtoria.Lobby.LobbyManager is { isMoving: false, lobbyUI.activeWindow: UIWindowMain { interactable: true } };

    public static bool Shows<T>() where T : UIWindow =>
        global::Valtoria.Lobby.LobbyManager is { isMoving: false, lobbyUI.activeWindow: T { IsActive: true, interactable: true } };

    /// <summary>Starts at the logo and steps until the main lobby shows.</summary>
    public static void Enter(ShellWorld world, LoopbackServers servers)
    {
        Preferences.DeleteAll();
        global::Valtoria.Lobby.LobbyManager = null;
        Assert.True(world.Run(servers, Account, AtMain), "the main lobby was not reached");
    }

    public static void Until(ShellWorld world, Func<bool> done, string what) => Assert.True(world.StepUntil(done), what);

    /// <summary>Presses and releases the mouse over the centre of a widget, as a player's click.</summary>
    public static void Click(ShellWorld world, SceneObject widget)
    {
        UIScreen screen = widget.GetComponentInParent<UIScreen>()!;
        System.Numerics.Vector2 ui = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, screen.ObjectToUI(widget.Transform));
        System.Numerics.Vector2 pixel = screen.UIToScreen(ui);
        world.Host.Input.MousePosition = pixel;
        world.Host.Input.SetMouseButton(0, true);
        world.Host.Step(1f / 60f);
        world.Host.Input.SetMouseButton(0, false);
        world.Host.Step(1f / 60f);
    }

    /// <summary>Steps about <paramref name="seconds"/> of game time.</summary>
    public static void Wait(ShellWorld world, float seconds) => world.Host.StepFrames((int)(seconds * 60f), 1f / 60f);
}
