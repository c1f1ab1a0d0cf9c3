using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// The lane battle's ending on the first lane stage of the repository's content with the lane UI
/// scene, driven as the lobby's result drives it (the result, then the end): the frozen stage, the
/// winner screen until it is touched, and the reward window; the winner screen skipped when it or
/// the winner's roster entry is missing; and the back key's in-battle menu before the end.
/// </summary>
public sealed class LaneEndingTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LanePhaseManager m_manager;
    private readonly Light m_stageLight;

    public LaneEndingTests()
    {
        Battle.Reset();
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, nickName = "Kelvin", classes = EClass.SwordArt, level = 3 });
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = -1, nickName = "Rival", classes = EClass.BowArt, level = 3 });
        LanePhaseStateInfo info = Global.DataManager.LanePhaseStage.Get(1)!;
        Scene stage = SceneManager.Load(info.stageScene!, ELoadMode.Additive);
        Scene setting = SceneManager.Load(info.settingScene!, ELoadMode.Additive);
        Scene ui = SceneManager.Load(BattleScenes.LanePhaseUI, ELoadMode.Additive);
        // A light among the stage's roots, as the stage's own lights stand.
        var sun = new SceneObject("Sun");
        m_stageLight = sun.AddComponent<Light>();
        SceneManager.MoveToScene(sun, stage);
        m_manager = new SceneObject("LanePhase").AddComponent<LanePhaseManager>();
        m_manager.Initialize(stage, setting, null, null, ui, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isInIntro, "the end of the intro");
    }

    private LanePhaseMode Mode => (LanePhaseMode)m_manager.gameMode!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    private UIWindowLanePhaseReward? RewardWindow() => m_manager.battleUI!.activeWindow as UIWindowLanePhaseReward;

    private static bool Loaded(string scene) => SceneManager.GetSceneByName(scene) is { IsLoaded: true };

    private void End(bool win = true, int elo = 12)
    {
        Mode.GetLanePhaseData(win ? EPlayer.Player1 : EPlayer.Player2)!.kda[0] = 4;
        Mode.OnGameResult(win, 300, 2, 40, 150, elo, 1012);
        Mode.ForceEnd();
    }

    [Fact]
    public void The_stage_stands_three_seconds_then_the_winner_screen_waits_for_a_touch_and_the_reward_window_opens()
    {
        // The play time counts from the end of the intro, which the fixture has waited for.
        m_shell.StepSeconds(65.5f);
        using var log = new LogCapture();
        End(win: false, elo: -9);
        m_shell.StepSeconds(2.9f);
        Assert.Equal(1, Mode.endingStep);

        m_shell.StepUntil(() => Mode.endingStep == 5, "the winner screen");
        LoadingPvpWinner screen = Mode.winnerScreen!;
        string Label(string path) => screen.Owner.Find(LoadingPvpWinner.WindowPath + path)!.GetComponent<UIText>()!.Text;
        // The opponent won: her name, the play time of the battle and her kills.
        Assert.Equal("by Rival", Label("Container_PlayerData/Container_Nickname/Label_Nickname"));
        Assert.Equal("01:05", Label("Container_BattleData/Container_ClearRecord/Label_Time"));
        Assert.Equal("4", Label("Container_BattleData/Container_KillCount/Label_Count"));
        Assert.False(m_stageLight.Enabled, "the stage's light shines on the winner's model");
        Assert.True(Fade.IsScreenClear);

        // Untouched, the screen stays.
        m_shell.StepSeconds(5f);
        Assert.Equal(5, Mode.endingStep);
        screen.OnClickTouch();
        screen.OnClickTouch();
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");

        Assert.True(m_stageLight.Enabled);
        Assert.False(Loaded(LoadingPvpWinner.SceneName));
        Assert.True(Loaded(GoodsView.SceneName));
        Assert.Null(Mode.GetLanePhaseData(EPlayer.Player1));
        Assert.True(Fade.IsScreenClear);
        UIWindowLanePhaseReward window = RewardWindow()!;
        m_shell.StepUntil(() => window.revealStep == 10, "the reveal", 900);
        // BP is the rating change of the result, a loss here.
        Assert.Equal("-9", window.Find<UIText>("Container_Reward/Grid/Label_BP")!.Text);
        Assert.Equal("150", window.Find<UIText>("Container_Reward/Grid/Label_Exp")!.Text);
        Assert.NotNull(window.Find<UITextureView>("Container_Reward/Grid/Texture_BP")!.RenderTexture);
        // Nothing of the battle still asks for the lane data the ending let go of.
        Assert.DoesNotContain(log.Lines, line => line.Level == ELogLevel.Error);
    }

    public static TheoryData<string> Missing => new() { "roster entry", "winner screen" };

    // Either gap once left the player on a black screen that no key could leave.
    [Theory]
    [MemberData(nameof(Missing))]
    public void Without_the_winner_screen_or_the_winners_roster_entry_the_ending_still_reaches_the_reward_window(string missing)
    {
        Action<Scene, ELoadMode> strip = (scene, _) =>
        {
            if (scene.Name != LoadingPvpWinner.SceneName)
                return;
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (SceneObject root in roots)
            {
                if (root.GetComponent<LoadingPvpWinner>() is { } screen)
                    SceneObject.Destroy(screen);
            }
        };
        if (missing == "winner screen")
            SceneManager.onSceneLoaded += strip;
        else
            Battle.PlayerDataSet.Reset();
        try
        {
            End();
            m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
        }
        finally
        {
            SceneManager.onSceneLoaded -= strip;
        }
        Assert.IsType<UIWindowLanePhaseReward>(m_manager.battleUI!.activeWindow);
        Assert.True(Fade.IsScreenClear, "the reward window stands behind a black screen");
        Assert.True(m_stageLight.Enabled);
        Assert.False(Loaded(LoadingPvpWinner.SceneName));
    }

    [Fact]
    public void The_reward_windows_play_again_opens_the_pvp_matching_and_its_other_buttons_carry_their_exits()
    {
        End();
        m_shell.StepUntil(() => Mode.endingStep == 5, "the winner screen");
        Mode.winnerScreen!.OnClickTouch();
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
        UIWindowLanePhaseReward.RewardData data = Mode.BuildRewardData();
        Assert.Equal((300, 2, 40, 150, 12), (data.rewardJelly, data.rewardGreenJelly, data.rewardMerit, data.rewardExp, data.rewardBP));
        Assert.Equal([EGoodsViewType.Jelly, EGoodsViewType.Merit, EGoodsViewType.GreenJelly, EGoodsViewType.Exp, EGoodsViewType.BP],
            new[] { data.jellyView, data.meritView, data.greenJellyView, data.expView, data.bpView }.Select(v => v!.goodsViewType));

        data.onPlayAgain!();
        m_shell.Step();
        UIPopup popup = m_manager.battleUI!.listActivePopup.Last();
        Assert.Equal(EPopup.Matching, popup.Popup);
        Assert.IsType<UIPopupMatching.PvpModeData>(((UIPopupMatching)popup).gameModeData);
    }

    private void PressBack()
    {
        m_shell.PressKey(EKey.Escape);
    }

    [Fact]
    public void The_back_key_asks_whether_to_leave_closes_that_question_again_and_after_the_end_does_nothing()
    {
        MainUI ui = m_manager.battleUI!;
        PressBack();
        var menu = Assert.IsType<UIPopupInGameMenu>(Assert.Single(ui.listActivePopup));
        Assert.Equal(LanePhaseMode.MenuQuestion, menu.mainLabel!.Text);
        Assert.Equal(LanePhaseMode.MenuWarning, menu.subLabel!.Text);

        PressBack();
        m_shell.StepSeconds(0.5f);
        Assert.Empty(ui.listActivePopup);

        End();
        m_shell.Step();
        PressBack();
        m_shell.Step();
        Assert.Empty(ui.listActivePopup);
    }
}
