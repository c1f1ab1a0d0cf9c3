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

    /// <remarks>
    /// A <paramref name="battleEntry"/> other than the normal one, with its <paramref name="assembleWait"/>,
    /// plays a battle server in trouble.
    /// </remarks>
    public static ServerOptions Options(string nickname = "Lobbyist", TimeSpan? pvpWait = null, EClass heroine = EClass.BowArt, int rivals = 0,
        EBattleEntry battleEntry = EBattleEntry.Normal, TimeSpan? assembleWait = null, IReadOnlyList<DefenseRecordSeed>? defenseRecords = null) => new()
    {
        HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
        PvpWait = pvpWait ?? TimeSpan.FromSeconds(1), Rivals = rivals,
        Accounts = [new AccountSeed(Account, nickname, (int)heroine, TutorialDone: true)],
        BattleEntry = battleEntry, AssembleWait = assembleWait ?? TimeSpan.FromSeconds(30),
        DefenseRecords = defenseRecords ?? [],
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

    /// <summary>
    /// Steps until <paramref name="done"/> holds (<see cref="ShellWorld.StepUntil"/>); a wait that
    /// gives up says how long it stepped, which popups stood and what the client logged last, so a
    /// failure seen once on a busy machine can be read without running it again.
    /// </summary>
    public static void Until(ShellWorld world, Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long firstFrame = Time.FrameCount;
        if (world.StepUntil(done))
            return;
        string popups = global::Valtoria.Battle.GameManager is { battleUI: { } battleUI } && Component.IsAlive(battleUI)
            ? string.Join(", ", battleUI.listActivePopup.Select(p => p.GetType().Name))
            : "no battle";
        Assert.Fail($"{what} (after {clock.Elapsed.TotalSeconds:F0} s and {Time.FrameCount - firstFrame} frames; battle popups: [{popups}])\n"
            + string.Join("\n", LastLines(world.Lines.Lines, 30)));
    }

    // The log's last lines, a run of the same line told once with its count (a warning written
    // every frame would fill the tail on its own).
    public static IEnumerable<string> LastLines(IReadOnlyList<(ELogLevel Level, string Message)> lines, int count)
    {
        var runs = new List<(string Line, int Times)>();
        foreach (var (level, message) in lines)
        {
            string line = $"{level}: {message}";
            if (runs.Count > 0 && runs[^1].Line == line)
                runs[^1] = (line, runs[^1].Times + 1);
            else
                runs.Add((line, 1));
        }
        return runs.Skip(Math.Max(0, runs.Count - count)).Select(r => r.Times > 1 ? $"{r.Line} (×{r.Times})" : r.Line);
    }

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

    /// <summary>From the main window into the training hub, by its button.</summary>
    public static UIWindowVizovividaSimulator OpenHub(ShellWorld world)
    {
        Click(world, UI.activeWindow!.Owner.Find("Menu/Button_VizovividaSimulator")!);
        Until(world, Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        return (UIWindowVizovividaSimulator)UI.activeWindow!;
    }

    /// <summary>From the main window, the hub's defense tab and its battle-start button, as the player clicks them.</summary>
    public static void StartDefenseFromHub(ShellWorld world)
    {
        UIWindowVizovividaSimulator hub = OpenHub(world);
        Click(world, hub.Owner.Find("BottomBar/Table/Button_Defence")!);
        Click(world, hub.Owner.Find("Right Side/Button_GameStart")!);
    }

    /// <summary>Presses and releases a key over two frames, as a player's tap.</summary>
    public static void Tap(ShellWorld world, EKey key)
    {
        world.Host.Input.SetKey(key, true);
        world.Host.Step(1f / 60f);
        world.Host.Input.SetKey(key, false);
        world.Host.Step(1f / 60f);
    }

    /// <summary>Steps about <paramref name="seconds"/> of game time.</summary>
    public static void Wait(ShellWorld world, float seconds) => world.Host.StepFrames((int)(seconds * 60f), 1f / 60f);
}
