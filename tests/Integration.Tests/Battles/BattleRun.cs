using System.Diagnostics;
using System.Numerics;
using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Battles;

/// <summary>
/// Several battles in a row in one game copy, as a player plays a run: lane battles against the
/// computer opponent (one after another through the reward window's 다시 하기, or through the
/// lobby) and defense stages, with the process-wide object pool, the statics and the routine
/// runner carried from one to the next. The run steps the shell world's client at a fast fixed
/// frame time and keeps, in <see cref="Lives"/>, every unit life it saw. A check of what a battle
/// leaves behind may be added between any two battles.
/// </summary>
internal sealed class BattleRun : IAsyncDisposable
{
    /// <summary>The run's frame time: coarse enough that a battle's minutes pass in seconds, fine enough for its physics.</summary>
    public const float Dt = 1f / 30f;

    /// <summary>A bound of real time for any single wait of the run.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(120);

    private readonly LoopbackServers m_servers;

    private BattleRun(ShellWorld world, LoopbackServers servers)
    {
        World = world;
        m_servers = servers;
    }

    public ShellWorld World { get; }

    public UnitLives Lives { get; } = new();

    /// <summary>The battles begun so far; the one now played has this number.</summary>
    public int BattleCount { get; private set; }

    public static double Now => Time.ElapsedPrecise;

    /// <summary>The lobby's main map, signed in on servers of the run's own with a sword artist past the tutorials.</summary>
    public static BattleRun Start(ShellWorld world)
    {
        // The fast frame time sends a battle's messages several times faster than a player's
        // client does: the battle server's relay budget grows to match.
        ServerOptions lobby = LobbyRun.Options(heroine: EClass.SwordArt);
        LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            PvpWait = lobby.PvpWait, Rivals = lobby.Rivals, Accounts = lobby.Accounts,
            RelayMessagesPerSecond = ServerOptions.DefaultRelayMessagesPerSecond * 100,
            RelayBytesPerSecond = ServerOptions.DefaultRelayBytesPerSecond * 100,
        });
        var run = new BattleRun(world, servers);
        LobbyRun.Enter(world, servers);
        return run;
    }

    public async ValueTask DisposeAsync()
    {
        World.Host.Input.SetKey(EKey.Right, false);
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
        await m_servers.DisposeAsync();
    }

    // ---- Stepping ----

    /// <summary>
    /// Whether the run steps at a player's pace (frames of 1/60 s, a moment apart) instead of the
    /// fast frame time: for what waits on the battle server's echo, such as a heroine's walk, which
    /// the fast frame time would turn from a few milliseconds into seconds of the game's.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>The frame time of <see cref="Step"/> when not paced: <see cref="Dt"/> unless a test plays a busy machine's frames.</summary>
    public Func<float> FrameTime { get; set; } = () => Dt;

    public void Step()
    {
        World.Host.Step(Paced ? 1f / 60f : FrameTime());
        Lives.Observe(BattleCount, Now);
        if (Paced)
            Thread.Sleep(1);
    }

    /// <summary>Steps until <paramref name="done"/> holds, within <paramref name="gameSeconds"/> of game time.</summary>
    public void Until(Func<bool> done, string what, float gameSeconds = 60f) =>
        Assert.True(StepUntil(done, gameSeconds), $"{what} (battle {BattleCount}, {gameSeconds} game seconds)\n" + LastLines());

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="gameSeconds"/> of game time pass; whether it held.</summary>
    public bool StepUntil(Func<bool> done, float gameSeconds)
    {
        var clock = Stopwatch.StartNew();
        double end = Now + gameSeconds;
        while (!done())
        {
            if (Now >= end)
                return false;
            Assert.True(clock.Elapsed < WaitLimit, $"battle {BattleCount} did not step {gameSeconds} game seconds in time\n" + LastLines());
            Step();
        }
        return true;
    }

    /// <summary>
    /// Steps frames of 1/60 s, a moment apart, until <paramref name="done"/> holds: for what waits on
    /// the servers (matching, a battle's begin and end, a scene change), whose answers take real
    /// time that the fast frame time would turn into minutes of the game's.
    /// </summary>
    public void Await(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < WaitLimit,
                $"{what} (battle {BattleCount})\n" + LastLines());
            World.Host.Step(1f / 60f);
            Lives.Observe(BattleCount, Now);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps <paramref name="gameSeconds"/> of game time, running <paramref name="each"/> after every frame.</summary>
    public void Play(float gameSeconds, Action? each = null)
    {
        var clock = Stopwatch.StartNew();
        double end = Now + gameSeconds;
        while (Now < end)
        {
            Assert.True(clock.Elapsed < WaitLimit, $"battle {BattleCount} did not step {gameSeconds} game seconds in time\n" + LastLines());
            Step();
            each?.Invoke();
        }
    }

    // What the client logged last and whether its clock stood, for a wait that gave up.
    private string LastLines() =>
        $"time scale {Time.TimeScale}, paused {Battle.GameManager?.gamePaused}, battle popups "
        + (Battle.GameManager is { battleUI: { } ui } && Component.IsAlive(ui) ? string.Join(", ", ui.listActivePopup.Select(p => p.GetType().Name)) : "none")
        + $", active window {(Battle.GameManager is { battleUI: { } w } && Component.IsAlive(w) ? w.activeWindow?.GetType().Name : "none")}\n"
        + string.Join("\n", LobbyRun.LastLines(World.Lines.Lines, 20));

    public void HoldKey(EKey key, bool held) => World.Host.Input.SetKey(key, held);

    private void Click(SceneObject widget) => LobbyRun.Click(World, widget);

    private static bool NewLobby() =>
        !LoadingManager.IsLoading && global::Valtoria.Lobby.LobbyManager is { } lobby && Component.IsAlive(lobby);

    // ---- Lane battles ----

    public static LanePhaseMode? Lane =>
        !LoadingManager.IsLoading && Battle.GameManager is { gameStarted: true } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    /// <summary>The lane plays: past its intro, not ended.</summary>
    public static bool LanePlaying() => Lane is { isInIntro: false, gameManager.gameEnded: false };

    /// <summary>The player's heroine while she lives.</summary>
    public static Student? Heroine(EPlayer player) =>
        Lane?.GetLanePhaseData(player)?.student is { } heroine && Component.IsAlive(heroine) && !heroine.IsActState(EActState.Die) ? heroine : null;

    /// <summary>From the lobby's main map through the training hub into a lane against the computer, until its intro ends.</summary>
    public LanePhaseMode StartLaneFromHub()
    {
        OpenHub();
        ((UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!).OnClickBattleStart();
        return BeginLane(previous: null);
    }

    private LanePhaseMode BeginLane(LanePhaseMode? previous)
    {
        BattleCount++;
        Await(() => Lane is { } mode && !ReferenceEquals(mode, previous), "the lane battle did not begin");
        Await(LanePlaying, "the lane's intro did not end");
        return Lane!;
    }

    /// <summary>
    /// Wins the lane as the computer's towers fall, through the winner screen to the reward window
    /// with its reveal done.
    /// </summary>
    public UIWindowLanePhaseReward WinLane()
    {
        LanePhaseMode mode = Lane!;
        PLayerLanePhaseData computer = mode.GetLanePhaseData(EPlayer.Player2)!;
        Await(() => computer.subTower is not null && computer.mainTower is not null, "the computer's towers did not stand");
        computer.subTower!.Die();
        Play(0.5f);
        computer.mainTower!.Die();
        Await(() => mode.endingStep == 5, "the winner screen did not show");
        Click(mode.winnerScreen!.Owner.Find(LoadingPvpWinner.WindowPath + "Container_Touch")!);
        Await(() => mode.isEndingDone, "the reward window did not open");
        var reward = (UIWindowLanePhaseReward)Battle.GameManager!.battleUI!.activeWindow!;
        Await(() => reward.revealStep == 10, "the reward window's reveal did not end");
        return reward;
    }

    /// <summary>다시 하기 on the reward window: the matching runs again and the next lane begins.</summary>
    public LanePhaseMode PlayLaneAgain(UIWindowLanePhaseReward reward)
    {
        LanePhaseMode previous = Lane!;
        Click(reward.Owner.Find("Button_PlayAgain")!);
        return BeginLane(previous);
    }

    /// <summary>나가기 on the reward window: back to the training hub.</summary>
    public void QuitToHub(UIWindowLanePhaseReward reward)
    {
        Click(reward.Owner.Find("Button_Quit")!);
        Await(() => NewLobby() && LobbyRun.Shows<UIWindowVizovividaSimulator>(), "the training hub did not come");
    }

    /// <summary>Puts the player's living heroine at <paramref name="x"/> on her floor.</summary>
    public static void PlaceHeroine(EPlayer player, float x)
    {
        Student heroine = Heroine(player)!;
        var p = new Vector3(x, heroine.position.Y, heroine.position.Z);
        heroine.SetPosition(ref p);
    }

    // ---- Defense stages ----

    public static DefenseMode? Defense =>
        !LoadingManager.IsLoading && Battle.GameManager is { gameStarted: true } m && Component.IsAlive(m) ? m.gameMode as DefenseMode : null;

    public static bool DefenseRunning() => Defense is { isPreparingNextStage: false } mode && !mode.gameManager.gameEnded;

    /// <summary>The living monsters of the stage's wave schedule.</summary>
    public static IEnumerable<Unit> WaveMobs() =>
        Battle.StageManager!.GetAllUnits().Where(u => u.player == EPlayer.Player16 && u.hintSet._hint8 == DefenseMode.WaveMobHint && !u.IsActState(EActState.Die));

    /// <summary>From the training hub (open, or reached from the main map) into its defense stage.</summary>
    public DefenseMode StartDefenseFromHub()
    {
        if (!LobbyRun.Shows<UIWindowVizovividaSimulator>())
            OpenHub();
        var hub = (UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!;
        Click(hub.Owner.Find("BottomBar/Table/Button_Defence")!);
        Click(hub.Owner.Find("Right Side/Button_GameStart")!);
        BattleCount++;
        Await(DefenseRunning, "the defense stage did not begin");
        return Defense!;
    }

    /// <summary>
    /// Plays the stage's whole wave schedule: each wave monster falls once <paramref name="falls"/>
    /// says of its life, until the stage is ready to end.
    /// </summary>
    public void ClearDefenseStage(Func<UnitLife, bool> falls, float gameSeconds)
    {
        DefenseMode mode = Defense!;
        Until(() =>
        {
            foreach (Unit mob in WaveMobs().ToList())
            {
                if (Lives.Current(mob) is { } life && falls(life))
                    mob.Die();
            }
            return mode.readyToEnd || mode.gameManager.gameEnded;
        }, $"stage {mode.currentStage} did not end: {mode.waveMobKillCount} of {mode.maxWaveMobCount} monsters fell", gameSeconds);
    }

    /// <summary>From a cleared stage through its result to the reward window, and 다시 하기 there: the next stage runs in place.</summary>
    public DefenseMode PlayDefenseAgain()
    {
        DefenseMode mode = Defense!;
        int next = mode.currentStage + 1;
        Await(() => mode.isEndingDone, "the reward window did not open");
        UIWindowDefenseReward reward = Battle.GameManager!.battleUI!.Owner.GetComponentInChildren<UIWindowDefenseReward>(includeInactive: true)!;
        Await(() => reward.revealStep >= 9, "the reward window's play-again button did not show");
        // The button may still be coming in behind the growth block's level-up: a player presses again.
        bool Begun() => DefenseRunning() && mode.currentStage == next;
        bool Answered() => Begun() || mode.isPreparingNextStage;
        for (int press = 0; press < 5 && !Answered(); press++)
        {
            Click(reward.Owner.Find("Button_PlayAgain")!);
            var pause = Stopwatch.StartNew();
            while (pause.Elapsed < TimeSpan.FromSeconds(2) && !Answered())
            {
                World.Host.Step(1f / 60f);
                Thread.Sleep(1);
            }
        }
        BattleCount++;
        Await(Begun, $"stage {next} did not begin in place");
        return mode;
    }

    private void OpenHub()
    {
        Await(() => NewLobby() && LobbyRun.AtMain(), "the lobby's main map did not show");
        Click(LobbyRun.UI.activeWindow!.Owner.Find("Menu/Button_VizovividaSimulator")!);
        Await(() => LobbyRun.Shows<UIWindowVizovividaSimulator>(), "the training hub did not open");
    }
}
