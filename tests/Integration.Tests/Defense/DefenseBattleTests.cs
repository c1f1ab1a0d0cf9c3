/*
 * Plays defense stages in the shell world its tests share, each test against loopback servers of
 * its own. A test enters the lobby, starts a stage from the hub, brings the ending about itself by
 * killing wave monsters or the tower or by giving up in the menu, and waits until the mode reports
 * its ending done before it reads the outcome. The helpers look up units and windows through the
 * static battle manager at each call, so they need a loaded battle.
 */
using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Defense;

/// <summary>
/// A defense battle of the real client against the loopback servers: from the training hub into
/// the server station, through its waves, and out through the result and reward windows.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class DefenseBattleTests : IDisposable
{
    private readonly ShellWorld m_world;

    public DefenseBattleTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// xUnit builds a new instance for each test but passes in the same world, so the battle
    /// connection is closed here, also after a failed test, to keep it out of the next one.
    /// </summary>
    public void Dispose() => Global.NetManager.DisconnectServer(ServerType.BattleServer);

    /// <summary>
    /// Null without a battle, in another game mode, and when the static property still holds a
    /// manager that is no longer alive.
    /// </summary>
    private static DefenseMode? Mode => Battle.GameManager is { } m && Component.IsAlive(m) ? m.gameMode as DefenseMode : null;

    /// <summary>
    /// False while loading, between stages and once the game has ended, so it can be waited on for
    /// the first stage and for a replay in the same mode.
    /// </summary>
    private static bool Running() => !LoadingManager.IsLoading && Mode is { isPreparingNextStage: false } mode && !mode.gameManager.gameEnded;

    private void StartFromHub()
    {
        LobbyRun.StartDefenseFromHub(m_world);
        LobbyRun.Until(m_world, Running, "the defense stage did not begin");
    }

    /// <summary>
    /// A lazy query, run anew at each enumeration. Units in the death state are left out, so a
    /// fallen monster that is still listed is not killed again.
    /// </summary>
    private static IEnumerable<Unit> WaveMobs() =>
        Battle.StageManager!.GetAllUnits().Where(u => u.player == EPlayer.Player16 && u.hintSet._hint8 == DefenseMode.WaveMobHint && !u.IsActState(EActState.Die));

    /// <summary>
    /// Inactive windows are searched too, and the first whose object bears the name is taken; First
    /// throws when there is none. The path is relative to that window's object.
    /// </summary>
    private static void ClickWidget(ShellWorld world, string window, string path)
    {
        var ui = Battle.GameManager!.battleUI!;
        var windows = new List<UIWindow>();
        ui.Owner.GetComponentsInChildren(windows, includeInactive: true);
        SceneObject root = windows.First(w => w.Owner.Name == window).Owner;
        LobbyRun.Click(world, root.Find(path)!);
    }

    private static UIWindowDefenseReward RewardWindow() =>
        Battle.GameManager!.battleUI!.Owner.GetComponentInChildren<UIWindowDefenseReward>(includeInactive: true)!;

    // The currency models of the additive scene, one per kind, each shown by its texture.
    private static void AssertRewardShowsTheFourModels()
    {
        var roots = new List<SceneObject>();
        // The scene has to be loaded by now, so the caller waits for the reward window first.
        SceneManager.GetSceneByName(GoodsView.SceneName)!.GetRootObjects(roots);
        // ToDictionary throws on a repeated key, so two models of one kind fail the test here.
        var views = roots.Select(r => r.GetComponent<GoodsView>()).OfType<GoodsView>().ToDictionary(v => v.goodsViewType);
        var window = RewardWindow();
        foreach ((string name, EGoodsViewType kind) in new[] { ("Jelly", EGoodsViewType.Jelly), ("GreenJelly", EGoodsViewType.GreenJelly), ("Merit", EGoodsViewType.Merit), ("Exp", EGoodsViewType.Exp) })
        {
            var texture = window.Find<Engine.UI.UITextureView>("Container_Reward/Texture_" + name)!;
            // Checked first because two nulls would pass the identity check below, which ties each
            // texture to the model of its own kind.
            Assert.NotNull(texture.RenderTexture);
            Assert.Same(views[kind].renderTexture, texture.RenderTexture);
        }
    }

    [Fact]
    public async Task A_stage_cleared_shows_the_servers_result_and_reward_and_play_again_runs_the_next_stage_in_place()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        StartFromHub();
        // Held on to for the whole test: the replay has to run in this same object.
        DefenseMode mode = Mode!;
        Assert.Equal((0, 1), (mode.currentDifficulty, mode.currentStage));
        Assert.NotNull(mode.playable);
        Assert.NotNull(mode.serverTower);

        // Each wave monster falls as soon as it is on the stage, reported to the server as a death.
        LobbyRun.Until(m_world, () =>
        {
            // The kills sit inside the wait's condition, so monsters of later waves fall at a
            // later check. ToList takes a snapshot, since Die changes the state the query filters
            // on.
            foreach (Unit mob in WaveMobs().ToList())
                mob.Die();
            // A game that ends in any other way stops the wait too, and the checks below then fail
            // instead of the wait running out.
            return mode.readyToEnd || mode.gameManager.gameEnded;
        }, "the waves were not cleared");
        Assert.Equal(mode.maxWaveMobCount, mode.waveMobKillCount);
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        Assert.True(mode.isClear);
        Assert.Equal((0, 1), (mode.result.difficulty, mode.result.stage));
        Assert.True(mode.result.exp > 0);
        AssertRewardShowsTheFourModels();

        // After a clear the play-again button shows with the growth block.
        var reward = RewardWindow();
        LobbyRun.Until(m_world, () => reward.revealStep >= 9, "the growth block did not show");

        // Pressed twice while the stage is renegotiated: one request, one replay.
        int replies = 0;
        // Kept in a variable so that the very same delegate can be removed after the replay has
        // begun. A second request answered by then would raise the count to 2.
        NetWorker.Process_RESPONSE_DEFENCE_DIFFICULTY count = (ref protocol.RESPONSE_DEFENCE_DIFFICULTY _) => replies++;
        NetWorker.Instance!.onProcess_RESPONSE_DEFENCE_DIFFICULTY += count;
        ClickWidget(m_world, "Window_DefenseReward", "Button_PlayAgain");
        ClickWidget(m_world, "Window_DefenseReward", "Button_PlayAgain");
        // The stage number going from 1 to 2 tells the replay from the stage just cleared.
        LobbyRun.Until(m_world, () => Running() && mode.currentStage == 2, "the next stage did not begin in place");
        NetWorker.Instance.onProcess_RESPONSE_DEFENCE_DIFFICULTY -= count;
        Assert.Same(mode, Mode);
        Assert.Equal(1, replies);
        Assert.Null(mode.resultHeroine);
        Assert.True(Battle.GameManager!.gameCamera!.Camera!.Owner.ActiveSelf, "the stage runs without its camera");
        // Holds whether the scene is gone altogether or is still listed but not loaded.
        Assert.False(SceneManager.GetSceneByName(GoodsView.SceneName) is { IsLoaded: true });
    }

    [Fact]
    public async Task The_tower_falling_fails_the_stage_and_quit_returns_to_the_training_hub()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        StartFromHub();
        DefenseMode mode = Mode!;
        mode.serverTower!.Die();
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        Assert.False(mode.isClear);
        Assert.True(mode.towerBroken);

        ClickWidget(m_world, "Window_DefenseReward", "Button_Quit");
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not come back");
    }

    [Fact]
    public async Task Every_battle_of_a_session_gives_each_unit_one_view_so_no_old_barrier_wall_stays_in_the_way()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        // The pool holds ten barriers and each battle takes three: the fourth battle reuses them.
        StartFromHub();
        for (int battle = 1; battle <= 4; battle++)
        {
            // The first battle was started before the loop; later ones start from the hub that the
            // quit button led back to.
            if (battle > 1)
            {
                SceneObject hub = LobbyRun.UI.activeWindow!.Owner;
                LobbyRun.Click(m_world, hub.Find("BottomBar/Table/Button_Defence")!);
                LobbyRun.Click(m_world, hub.Find("Right Side/Button_GameStart")!);
                LobbyRun.Until(m_world, Running, "the defense stage did not begin");
            }
            // Exactly one view is right: 0 means the unit has none, 2 that a view of an earlier
            // life is still attached.
            var extra = Battle.StageManager!.GetAllUnits().Where(u => u.viewParent.ChildCount != 1)
                .Select(u => $"{u.Owner.Name} of {u.player}: {u.viewParent.ChildCount} views").ToList();
            Assert.True(extra.Count == 0, $"battle {battle}: " + string.Join("; ", extra));
            DefenseMode mode = Mode!;
            mode.serverTower!.Die();
            LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
            ClickWidget(m_world, "Window_DefenseReward", "Button_Quit");
            // The next round clicks in this window at once, so it must be active in the hierarchy
            // and loading must be over.
            LobbyRun.Until(m_world, () => !LoadingManager.IsLoading && LobbyRun.Shows<UIWindowVizovividaSimulator>() && LobbyRun.UI.activeWindow!.Owner.ActiveInHierarchy,
                "the training hub did not come back");
        }
    }

    [Fact]
    public async Task Giving_up_through_the_back_key_ends_the_stage_as_a_failure()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        StartFromHub();
        DefenseMode mode = Mode!;
        // The key is down for one frame and up for the next, so the client sees one full press and
        // the shared input is left with the key released.
        m_world.Host.Input.SetKey(EKey.Escape, true);
        m_world.Host.Step(1f / 60f);
        m_world.Host.Input.SetKey(EKey.Escape, false);
        m_world.Host.Step(1f / 60f);
        var menu = Assert.IsType<UIPopupInGameMenu>(Battle.GameManager!.battleUI!.listActivePopup.Last());
        LobbyRun.Click(m_world, menu.Owner.Find("Button_Confirm")!);
        LobbyRun.Until(m_world, () => mode.isEndingDone, "the reward window did not open");
        Assert.False(mode.isClear);
        // Tells a stage given up from one lost by the tower, which is a failure as well.
        Assert.True(mode.endRequested);
    }
}
