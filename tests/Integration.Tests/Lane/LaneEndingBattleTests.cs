using System.Buffers.Binary;
using Engine;
using Google.FlatBuffers;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Networking;
using protocol;
using Valtoria;

namespace Integration.Tests.Lane;

/// <summary>
/// The ways out of a lane battle of the real client against the loopback servers, matched from
/// the training hub with the computer opponent: the battle server's cancel back to the lobby, and
/// the reward window's buttons after the result, each into its own scene.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LaneEndingBattleTests : IDisposable
{
    private readonly ShellWorld m_world;

    public LaneEndingBattleTests(ShellWorld world) => m_world = world;

    public void Dispose() => Global.NetManager.DisconnectServer(ServerType.BattleServer);

    private static LanePhaseMode? Mode => Battle.GameManager is { } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    private static bool Running() => !LoadingManager.IsLoading && Mode is { gameManager.gameStarted: true, gameManager.gameEnded: false };

    private void StartFromHub()
    {
        LobbyRun.Click(m_world, LobbyRun.UI.activeWindow!.Owner.Find("Menu/Button_VizovividaSimulator")!);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        ((UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!).OnClickBattleStart();
        LobbyRun.Until(m_world, Running, "the lane battle did not begin");
    }

    // The loopback servers, the lobby and a lane battle begun from the training hub against the computer opponent.
    private LoopbackServers EnterLane()
    {
        LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        try
        {
            LobbyRun.Enter(m_world, servers);
            StartFromHub();
            return servers;
        }
        catch
        {
            servers.DisposeAsync().AsTask().Wait();
            throw;
        }
    }

    // A frame of the battle server as the network thread hands it on: length, id, an empty table.
    private static Packet EmptyFrame(MSG id)
    {
        var fbb = new FlatBufferBuilder(16);
        fbb.StartTable(0);
        fbb.Finish(fbb.EndTable());
        return Frame(id, fbb);
    }

    private static Packet Frame(MSG id, FlatBufferBuilder fbb)
    {
        byte[] body = fbb.SizedByteArray();
        var frame = new byte[Defines.MIN_FRAME_SIZE + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE), (int)id);
        body.CopyTo(frame, Defines.MIN_FRAME_SIZE);
        return new Packet(new ArraySegment<byte>(frame), owner: null);
    }

    // The opponent as another player would be (the computer opponent never leaves), and the
    // lobby's result of a battle the server settled for the player who stayed; returns once the
    // stayer's notice stands, on the battle UI it stands on.
    private MainUI WinTheOpponentLeft()
    {
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out PlayerData opponent));
        opponent.plyaerNumber = 4242;
        var fbb = new FlatBufferBuilder(64);
        fbb.Finish(END_BATTLE_PVP.CreateEND_BATTLE_PVP(fbb, (int)GAME_MODE.PVP, (int)BATTLE_RESULT.WIN, 100, 0, 10, 50, 12).Value);
        NetWorker.Instance!.EnqueuePacket(ServerType.LobbyServer, Frame(MSG.END_BATTLE_PVP, fbb));
        MainUI ui = Battle.GameManager!.battleUI!;
        LobbyRun.Until(m_world, () => ui.listActivePopup.LastOrDefault() is UIPopupCommonNotification, "the stayer was not told");
        return ui;
    }

    // The computer's towers fall as the heroine's blows would bring them down: the sub tower, then the main one.
    private void FellTheComputersTowers(LanePhaseMode mode)
    {
        PLayerLanePhaseData computer = mode.GetLanePhaseData(EPlayer.Player2)!;
        LobbyRun.Until(m_world, () => !mode.isInIntro && computer.subTower is not null && computer.mainTower is not null, "the towers did not stand");
        computer.subTower!.Die();
        LobbyRun.Wait(m_world, 0.5f);
        computer.mainTower!.Die();
    }

    [Fact]
    public async Task The_battle_servers_cancel_leaves_the_running_battle_for_the_lobbys_main_map_without_rewards()
    {
        await using LoopbackServers servers = EnterLane();
        LanePhaseMode mode = Mode!;
        Assert.True(Global.NetManager.IsConnectedToBattleServer());
        // Even during the intro.
        Assert.True(mode.isInIntro);

        NetWorker.Instance!.EnqueuePacket(ServerType.BattleServer, EmptyFrame(MSG.NOTICE_CANCEL_BATTLE));
        MainUI ui = Battle.GameManager!.battleUI!;
        // Straight to the lobby: no notice stands in the way.
        LobbyRun.Until(m_world, () => LoadingManager.IsLoading || ui.listActivePopup.Count > 0, "the cancel did not leave the battle");
        Assert.Empty(ui.listActivePopup.OfType<UIPopupCommonNotification>());
        LobbyRun.Until(m_world, NewLobbyAtMain, "the lobby's main map did not come back");

        Assert.False(Global.NetManager.IsConnectedToBattleServer());
        Assert.Equal(0, mode.endingStep);
        Assert.Null(Mode);
    }

    [Fact]
    public async Task A_lost_battle_connection_against_the_computer_is_told_and_the_notices_button_goes_back_to_the_lobby()
    {
        await using LoopbackServers servers = EnterLane();
        LobbyRun.Until(m_world, () => Mode is { isInIntro: false }, "the intro did not end");
        GameManager manager = Battle.GameManager!;

        // Nobody is left to settle a battle against the computer: without the notice it would play on unrecorded.
        Global.NetManager.DropConnection(ServerType.BattleServer);
        LobbyRun.Until(m_world, () => manager.battleUI!.listActivePopup.LastOrDefault() is UIPopupCommonNotification, "no notice was shown");
        var notice = (UIPopupCommonNotification)manager.battleUI!.listActivePopup.Last();
        Assert.Equal(GameManager.BattleConnectionLostText, notice.description);
        Assert.True(manager.gamePaused);

        notice.OnClickOneConfirm();
        LobbyRun.Until(m_world, NewLobbyAtMain, "the lobby's main map did not come back");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(Mode);
    }

    // The towers come up only once the battle server has answered their spawn after the intro; the
    // lobby's result may overtake that answer, which the second case stands for by forgetting the tower.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_win_while_the_opponents_main_tower_has_not_fallen_tells_that_the_opponent_left_before_the_winner_screen(bool towerUp)
    {
        await using LoopbackServers servers = EnterLane();
        LanePhaseMode mode = Mode!;
        PLayerLanePhaseData opponentLane = mode.GetLanePhaseData(EPlayer.Player2)!;
        LobbyRun.Until(m_world, () => !mode.isInIntro && opponentLane.mainTower is not null, "the towers did not stand");
        if (!towerUp)
            opponentLane.mainTower = null;

        MainUI ui = WinTheOpponentLeft();
        var notice = (UIPopupCommonNotification)ui.listActivePopup.Last();
        Assert.Equal(LanePhaseMode.OpponentLeftText, notice.description);
        // The ending waits for the notice past its freeze.
        LobbyRun.Wait(m_world, LanePhaseMode.FreezeSeconds + 1f);
        Assert.Equal(1, mode.endingStep);

        notice.OnClickOneConfirm();
        LobbyRun.Until(m_world, () => mode.endingStep == 5, "the winner screen did not show");
        Assert.Equal(EPlayer.Player1, mode.winner);
    }

    // What outlives a battle in the objects kept across scenes: the live components outside the
    // object pool (whose idle units keep their lane look, one per instance), and the listeners on
    // the network client's events.
    private static (int Components, int Listeners) LeftBehind()
    {
        var components = new List<Component>();
        SceneObject.FindAll(components, includeInactive: true);
        int outsidePool = components.Count(c => c.Owner.GetComponentInParent<ObjectPool>(includeInactive: true) is null);
        int listeners = 0;
        foreach (object target in new object[] { NetWorker.Instance!, Global.NetManager })
        {
            for (Type? t = target.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(target) is Delegate handlers)
                        listeners += handlers.GetInvocationList().Length;
                }
            }
        }
        return (outsidePool, listeners);
    }

    // A battle won because the opponent left, through its notice, the winner screen and the rewards,
    // back to the lobby's main map.
    private void WinByTheOpponentLeaving()
    {
        StartFromHub();
        LanePhaseMode mode = Mode!;
        LobbyRun.Until(m_world, () => !mode.isInIntro, "the intro did not end");
        MainUI ui = WinTheOpponentLeft();
        ((UIPopupCommonNotification)ui.listActivePopup.Last()).OnClickOneConfirm();
        LobbyRun.Until(m_world, () => mode.endingStep == 5, "the winner screen did not show");
        LobbyRun.Click(m_world, mode.winnerScreen!.Owner.Find(LoadingPvpWinner.WindowPath + "Container_Touch")!);
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        var reward = (UIWindowLanePhaseReward)Battle.GameManager!.battleUI!.activeWindow!;
        LobbyRun.Until(m_world, () => reward.revealStep == 10, "the reveal did not end");
        LobbyRun.Click(m_world, reward.Owner.Find("Button_Quit")!);
        LobbyRun.Until(m_world, () => NewLobby() && LobbyRun.Shows<UIWindowVizovividaSimulator>(), "the training hub did not come");
        ((UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!).OnClickBack();
        LobbyRun.Until(m_world, NewLobbyAtMain, "the lobby's main map did not come back");
        LobbyRun.Wait(m_world, 1f);
    }

    [Fact]
    public async Task A_battle_the_opponent_left_leaves_nothing_behind_that_the_next_one_adds_to()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        WinByTheOpponentLeaving();
        var first = LeftBehind();

        WinByTheOpponentLeaving();

        Assert.Equal(first, LeftBehind());
    }

    // The lobby met on the way in is gone with its scene: only a new one counts.
    private static bool NewLobby() =>
        !LoadingManager.IsLoading && global::Valtoria.Lobby.LobbyManager is { } lobby && Component.IsAlive(lobby);

    private static bool NewLobbyAtMain() => NewLobby() && LobbyRun.AtMain();

    [Fact]
    public async Task The_in_battle_menus_confirm_leaves_at_once_for_the_lobbys_main_map()
    {
        await using LoopbackServers servers = EnterLane();
        LobbyRun.Until(m_world, () => Mode is { isInIntro: false }, "the intro did not end");
        m_world.Host.Input.SetKey(EKey.Escape, true);
        m_world.Host.Step(1f / 60f);
        m_world.Host.Input.SetKey(EKey.Escape, false);
        MainUI ui = Battle.GameManager!.battleUI!;
        LobbyRun.Until(m_world, () => ui.listActivePopup.LastOrDefault() is UIPopupInGameMenu { interactable: true }, "the in-battle menu did not open");
        LobbyRun.Wait(m_world, 0.5f);

        LobbyRun.Click(m_world, ui.listActivePopup.Last().Owner.Find("Button_Confirm")!);
        // Out at once: the change to the lobby starts on the click, with no answer of the server waited for.
        Assert.True(LoadingManager.IsLoading);
        LobbyRun.Until(m_world, NewLobbyAtMain, "the lobby's main map did not come back");
        Assert.False(Global.NetManager.IsConnectedToBattleServer());
    }

    public static TheoryData<string, string> Exits => new()
    {
        { "Button_Quit", "the training hub" },
        { "Container_CharacterInfo_Pivot/Container_CharacterInfo/Button_NightMarket", "the night market" },
        { "Container_CharacterInfo_Pivot/Container_CharacterInfo/Button_Kelvan", "heroine select" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public async Task The_computers_main_tower_falling_ends_the_battle_with_the_lobbys_result_and_each_reward_button_leaves_for_its_own_scene(
        string button, string destination)
    {
        await using LoopbackServers servers = EnterLane();
        LanePhaseMode mode = Mode!;
        int elo = RuntimeData.SessionData!.EloRating;
        FellTheComputersTowers(mode);

        // The master's end request, the result on the lobby connection, the winner screen.
        LobbyRun.Until(m_world, () => mode.endingStep == 5, "the winner screen did not show");
        Assert.Equal(EPlayer.Player1, mode.winner);
        // A fallen tower needs no word of why.
        Assert.False(mode.opponentLeftNoticeOpen);
        Assert.Empty(OutcomeWords(mode.winnerScreen!.Owner));
        LobbyRun.Click(m_world, mode.winnerScreen!.Owner.Find(LoadingPvpWinner.WindowPath + "Container_Touch")!);
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        var reward = (UIWindowLanePhaseReward)Battle.GameManager!.battleUI!.activeWindow!;
        LobbyRun.Until(m_world, () => reward.revealStep == 10, "the reveal did not end");
        // BP is the rating the lobby gave for the win.
        int gained = RuntimeData.SessionData!.EloRating - elo;
        Assert.True(gained > 0);
        Assert.Equal(gained.ToString(), reward.Find<Engine.UI.UIText>("Container_Reward/Grid/Label_BP")!.Text);
        // Neither the winner screen nor the rewards word the outcome.
        Assert.Empty(OutcomeWords(reward.Owner));

        LobbyRun.Click(m_world, reward.Owner.Find(button)!);
        static bool NewLobbyShows<T>() where T : UIWindow => NewLobby() && LobbyRun.Shows<T>();
        Func<bool> arrived = destination switch
        {
            "the training hub" => NewLobbyShows<UIWindowVizovividaSimulator>,
            "the night market" => NewLobbyShows<UIWindowNightMarket>,
            _ => () => !LoadingManager.IsLoading && SceneObject.FindFirst<UIWindowHeroineSelect>() is { IsActive: true },
        };
        LobbyRun.Until(m_world, arrived, $"{destination} did not come");
        Assert.False(Global.NetManager.IsConnectedToBattleServer());
        Assert.Null(Mode);
    }

    private static List<string> OutcomeWords(SceneObject root)
    {
        var texts = new List<Engine.UI.UIText>();
        root.GetComponentsInChildren(texts);
        return texts.Where(t => t.Owner.ActiveInHierarchy && t.Text is UIWindowBattleResult.WinText or UIWindowBattleResult.LoseText)
            .Select(t => t.Owner.GetPath()).ToList();
    }

    // The master's requests that found no battle connection, from the log line the network client writes for each.
    private int UnsentToBattleServer() => m_world.Lines.Lines.Count(l => l.Message == $"Not Connected to {ServerType.BattleServer}");

    [Fact]
    public async Task Once_a_fallen_main_tower_has_ended_the_battle_the_master_asks_the_battle_server_for_nothing_more()
    {
        await using LoopbackServers servers = EnterLane();
        LanePhaseMode mode = Mode!;
        FellTheComputersTowers(mode);
        LobbyRun.Until(m_world, () => mode.endingStep == 5, "the winner screen did not show");
        // The server closes the room with its end notice; the client lets the connection go.
        Assert.True(m_world.StepUntil(() => !Global.NetManager.IsConnectedToBattleServer()), "the ended battle's connection stayed open");
        int before = UnsentToBattleServer();

        // Longer than the waves' cycle: a schedule still running would ask the gone room for its next minions.
        LobbyRun.Wait(m_world, 35f);
        LobbyRun.Click(m_world, mode.winnerScreen!.Owner.Find(LoadingPvpWinner.WindowPath + "Container_Touch")!);
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        LobbyRun.Wait(m_world, 5f);
        Assert.Equal(before, UnsentToBattleServer());
    }

    [Fact]
    public async Task Behind_the_notice_that_the_opponent_left_a_held_key_no_longer_walks_the_heroine()
    {
        await using LoopbackServers servers = EnterLane();
        LanePhaseMode mode = Mode!;
        LobbyRun.Until(m_world, () => !mode.isInIntro && mode.GetLanePhaseData(EPlayer.Player1)?.student is not null, "the intro did not end");
        Student heroine = mode.GetLanePhaseData(EPlayer.Player1)!.student!;
        float start = heroine.position.X;
        m_world.Host.Input.SetKey(EKey.Right, true);
        try
        {
            LobbyRun.Until(m_world, () => heroine.position.X > start + 1f, "the held key did not walk her");

            MainUI ui = WinTheOpponentLeft();
            Assert.False(Battle.GameManager!.acceptsPlayerInput);
            // A step already under way may carry her a little further: its echo comes back from the
            // battle server in real time, which on a loaded machine is many frames. Once she stands,
            // the held key must not walk her again.
            float behind = heroine.position.X;
            for (int i = 0; i < 20; i++)
            {
                LobbyRun.Wait(m_world, 0.3f);
                if (Math.Abs(heroine.position.X - behind) < 0.001f)
                    break;
                behind = heroine.position.X;
            }
            LobbyRun.Wait(m_world, 2f);
            Assert.Equal(behind, heroine.position.X, 0.01f);

            ((UIPopupCommonNotification)ui.listActivePopup.Last()).OnClickOneConfirm();
            Assert.False(Battle.GameManager!.endNoticeOpen);
        }
        finally
        {
            m_world.Host.Input.SetKey(EKey.Right, false);
        }
    }
}
