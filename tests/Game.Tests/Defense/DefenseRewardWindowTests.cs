/*
 * Drives the defense reward window frame by frame and checks what a player would read at each
 * reveal step. A test first registers a session, because the window takes the level and total
 * experience after the battle from there, while the reward data says what was gained. Open then
 * makes the window, fills it and shows it. Animated tests wait on the window's revealStep counter
 * and read the texts and bar once a step is reached; the static test reads them straight away. The
 * runtime and player data are static, so the constructor resets both and Dispose clears the player
 * set again.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Defense;

/// <summary>
/// The defense reward window made from its template over a session in memory: the reveal, the
/// experience bar filling level by level, the static fill, the buttons and the card.
/// </summary>
public sealed class DefenseRewardWindowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so every case gets its
    /// own shell and clock.
    /// </summary>
    private readonly ShellScope m_shell = new();

    public DefenseRewardWindowTests()
    {
        // The reset comes before the nickname, so that "Me" is written into the fresh data; the
        // static fill test reads it back from the window.
        RuntimeData.ResetData();
        RuntimeData.UserData.AccountData.SetNickName("Me");
        Battle.PlayerDataSet.Reset();
    }

    public void Dispose()
    {
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// Stores the session as entry 1 and then selects it as the current one. The experience is the
    /// running total with the reward already in it: 500 here with a reward of 170 means the bar has
    /// to start from 330.
    /// </summary>
    private static SessionData Session(int level, int exp)
    {
        var session = new SessionData { PlayerNumber = 1, Class = EClass.BowArt, Level = level, Exp = exp };
        RuntimeData.UserData.SessionDatas[1] = session;
        RuntimeData.SetSessionData(1);
        return session;
    }

    private UIWindowDefenseReward Open(UIWindowDefenseReward.RewardData data, bool animated = true)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/Window_DefenseReward")!.Instantiate(root.Transform);
        // The copy is switched off until its data is set, so the window is only brought up by
        // Show, with the reward already in place. The animation choice is also made before SetData
        // and Show.
        made.SetActive(false);
        var window = made.GetComponent<UIWindowDefenseReward>()!;
        window._animated = animated;
        window.interactable = true;
        window.SetData(data);
        window.Show();
        m_shell.Step();
        return window;
    }

    private static string Text(UIWindowDefenseReward window, string path) => window.Find<UIText>(path)!.Text;

    /// <summary>
    /// Waits for "at least" the step, since a step may already be over when the frame is checked.
    /// The wait is capped at 1200, so a stuck reveal fails with the name of the step it never
    /// reached.
    /// </summary>
    private void StepUntilStep(UIWindowDefenseReward window, int step) =>
        m_shell.StepUntil(() => window.revealStep >= step, $"reveal step {step}", 1200);

    [Fact]
    public void The_bar_fills_to_the_end_of_the_level_levels_up_and_goes_on_into_the_next()
    {
        // Level 3 begins at 250 and lasts 200; 170 gained from 330 reach level 4 (450) with 50 over.
        Session(4, 500);
        var window = Open(new UIWindowDefenseReward.RewardData { rewardExp = 170, previousPlayerLevel = 3, cleared = true });
        var levelUps = new List<(int level, string label, float bar, string levelText)>();
        // The texts and the bar are copied inside the handler, because the following pass
        // overwrites them; reading them after the frame would miss the full bar.
        window.onLevelUp += level => levelUps.Add((level, window.expText, window.expBar, window.levelText));

        StepUntilStep(window, 8);
        m_shell.Step();
        // Before the bar runs, the window shows the state before the battle: 330 - 250 = 80 of
        // 200, which is 0.4, still at level 3.
        Assert.Equal("3", window.levelText);
        Assert.Equal("80 / 200", window.expText);
        Assert.Equal(0.4f, window.expBar, 4);

        StepUntilStep(window, 9);
        var bars = new List<float>();
        // Steps one frame at a time to record every bar value on the way up, and gives up at 60
        // frames so that a missing level-up cannot hang the test.
        while (levelUps.Count == 0)
        {
            m_shell.Step();
            bars.Add(window.expBar);
            Assert.True(bars.Count < 60, "the level-up did not come");
        }
        // The frame of the level-up already begins the next level's pass.
        Assert.All(bars.SkipLast(1), b => Assert.InRange(b, 0.4f, 1f));
        Assert.Equal([(4, "200 / 200", 1f, "4")], levelUps);
        SceneObject levelRow = window.FindObject("Container_Growth/Container_Level")!;
        Assert.Equal(1, ActiveLevelUpEffects(levelRow));

        // After the second pass the rest stands in the new level: 500 - 450 = 50 of 250, which is
        // 0.2. By then the level-up effect is gone and no second level-up has been raised.
        m_shell.StepSeconds(2.1f);
        Assert.Equal("50 / 250", window.expText);
        Assert.Equal(0.2f, window.expBar, 4);
        Assert.Equal(0, ActiveLevelUpEffects(levelRow));
        Assert.Single(levelUps);
    }

    /// <summary>
    /// Counts only direct children of the row that are named "LevelUp", switched on and not
    /// destroyed, so an effect that was hidden and one that was removed both count as gone.
    /// </summary>
    private static int ActiveLevelUpEffects(SceneObject row)
    {
        int count = 0;
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            SceneObject child = row.Transform.GetChild(i).Owner;
            if (child.Name == "LevelUp" && child.ActiveSelf && !child.IsDestroyed)
                count++;
        }
        return count;
    }

    [Fact]
    public void Gaining_exactly_the_rest_of_a_level_fills_the_bar_levels_up_once_and_the_next_pass_stays_put()
    {
        // The total of 450 is just where level 4 begins: 450 - 120 = 330 is the start, the 120
        // fill level 3 to 200 / 200, and nothing is left for level 4.
        Session(4, 450);
        var window = Open(new UIWindowDefenseReward.RewardData { rewardExp = 120, previousPlayerLevel = 3, cleared = true });
        var levelUps = new List<(string label, float bar)>();
        window.onLevelUp += _ => levelUps.Add((window.expText, window.expBar));

        StepUntilStep(window, 9);
        m_shell.StepUntil(() => levelUps.Count == 1, "the level-up", 120);
        Assert.Equal(("200 / 200", 1f), levelUps[0]);
        // The set keeps each different text seen over 40 frames. A single "0 / 250" in it proves
        // the text held still the whole time, which one reading at the end would not.
        var after = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            m_shell.Step();
            after.Add(window.expText);
        }
        Assert.Equal(["0 / 250"], after);
        Assert.Equal("4", window.levelText);
        Assert.Single(levelUps);
    }

    [Fact]
    public void At_the_top_level_the_growth_reads_MAX_with_a_full_bar_and_no_bar_runs()
    {
        // The top level is asked from the game's tables, so the test holds if the level cap
        // changes. The reward of 90 is there to show that even gained experience moves nothing at
        // the cap.
        int max = Utility.GetMaxPlayerLevel();
        Session(max, 12000);
        var window = Open(new UIWindowDefenseReward.RewardData { rewardExp = 90, previousPlayerLevel = max, cleared = true });
        bool leveled = false;
        window.onLevelUp += _ => leveled = true;

        StepUntilStep(window, 9);
        m_shell.StepSeconds(1f);
        Assert.Equal(UIWindowDefenseReward.MaxText, window.expText);
        Assert.Equal(1f, window.expBar);
        Assert.False(leveled);
    }

    [Theory]
    [InlineData(false, 2, 3, UIWindowDefenseReward.RetryText)]
    [InlineData(true, 7, 11, UIWindowDefenseReward.RetryText)]
    [InlineData(true, 7, 10, UIWindowDefenseReward.NextBattleText)]
    [InlineData(true, 6, 11, UIWindowDefenseReward.NextBattleText)]
    public void The_play_again_caption_is_retry_after_a_failure_or_at_the_last_stage(bool cleared, int difficulty, int stage, string caption)
    {
        // Retry after a clear needs both the last difficulty and the last stage: 7 with 11 gives
        // it, while 7 with 10 and 6 with 11 each miss one and read as the next battle. The failure
        // case uses 2 with 3, so only the failure can cause its caption.
        Session(3, 300);
        var window = Open(new UIWindowDefenseReward.RewardData { cleared = cleared, nextDifficulty = difficulty, nextStage = stage });
        Assert.Equal(caption, Text(window, "Button_PlayAgain/Label_PlayAgain"));
    }

    [Theory]
    [InlineData(3, 330, "80 / 200", 0.4f)]
    [InlineData(20, 10450, "MAX", 1f)]
    public void The_static_fill_shows_every_amount_and_the_level_at_once(int level, int exp, string expText, float bar)
    {
        Session(level, exp);
        RuntimeData.CurrentPveRanking = PveRanking.Unknown with { rank = 12 };
        // The class here differs on purpose from the session's BowArt. The card must show the
        // FistArt icon and name, which proves they come from the battle's player data, while the
        // level on it matches the session's.
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { plyaerNumber = 1, player = Battle.LocalPlayer, classes = EClass.FistArt });
        var window = Open(new UIWindowDefenseReward.RewardData { rewardJelly = 120, rewardGreenJelly = 3, rewardMerit = 40, rewardExp = 55 }, animated: false);

        Assert.Equal(["120", "3", "40", "55"],
            new[] { "Label_Jelly", "Label_GreenJelly", "Label_Merit", "Label_Exp" }.Select(l => Text(window, "Container_Reward/" + l)));
        Assert.Equal(expText, window.expText);
        Assert.Equal(bar, window.expBar, 4);
        Assert.Equal("Me", Text(window, "Container_Growth/Container_Nick/Label_Nick"));
        Assert.Equal("12", Text(window, "Container_Growth/Defense_Solo/Label_Level"));
        Assert.False(window.Find<UIPicture>("Container_Growth/Defense_Solo/Sprite_Unrank")!.Enabled);
        const string Card = "Container_CharacterInfo_Pivot/Container_CharacterInfo/";
        Assert.Equal("UI_SP_Icon_Character_03", window.Find<UIPicture>(Card + "Sprite_Icon")!.SpriteName);
        Assert.Equal(Global.DataManager.Student.Get(EClass.FistArt)!.name, Text(window, Card + "Label_Name"));
        Assert.Equal(level.ToString(), Text(window, Card + "Label_Level"));
        // No name shows on a row whose amount, or nickname, or rank stayed empty.
        Assert.Empty(UILayoutAudit.CheckRows(window.Owner));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clear_shows_retry_during_the_count_and_play_again_after_it_a_failure_only_play_again(bool cleared)
    {
        Session(3, 300);
        var window = Open(new UIWindowDefenseReward.RewardData { cleared = cleared, rewardJelly = 5 });
        SceneObject retry = window.FindObject("Button_Retry")!, again = window.FindObject("Button_PlayAgain")!;
        StepUntilStep(window, 1);
        // At step 1 exactly one of the two buttons is usable: retry after a clear, play again
        // after a failure. By step 9 both cases end with play again alone.
        Assert.Equal((cleared, !cleared), (Shown(retry), Shown(again)));
        StepUntilStep(window, 9);
        Assert.Equal((false, true), (Shown(retry), Shown(again)));
    }

    [Fact]
    public void The_reveal_counts_every_amount_up_to_its_reward_and_all_four_stand_until_the_block_fades()
    {
        Session(3, 1300);
        var window = Open(new UIWindowDefenseReward.RewardData { cleared = true, rewardJelly = 1200, rewardGreenJelly = 40, rewardMerit = 7, rewardExp = 1000 });
        // All four amounts must be complete at step 5 and unchanged at step 7, so a label that is
        // cleared or counted again in between is caught.
        string[] labels = ["Label_Jelly", "Label_Merit", "Label_GreenJelly", "Label_Exp"];

        StepUntilStep(window, 5);
        Assert.Equal(["1200", "7", "40", "1000"], labels.Select(l => Text(window, "Container_Reward/" + l)));
        StepUntilStep(window, 7);
        Assert.Equal(["1200", "7", "40", "1000"], labels.Select(l => Text(window, "Container_Reward/" + l)));
    }

    // Seen and pressable: an invisible button takes no touch.
    private static bool Shown(SceneObject button) =>
        button.GetComponent<UIElement>()!.Alpha > 0.99f && button.GetComponent<UIHitArea>()!.Enabled;

    [Fact]
    public void Hiding_the_window_stops_the_reveal()
    {
        Session(3, 300);
        var window = Open(new UIWindowDefenseReward.RewardData { rewardJelly = 5000 });
        StepUntilStep(window, 2);
        window.Hide();
        // Ten seconds are ample for further steps if the reveal were still running, so a counter
        // that stays at 2 shows that Hide stopped it.
        m_shell.StepSeconds(10f);
        Assert.Equal(2, window.revealStep);
    }

    [Fact]
    public void The_buttons_call_their_actions_and_do_nothing_without_one()
    {
        Session(3, 300);
        var calls = new List<string>();
        var window = Open(new UIWindowDefenseReward.RewardData
        {
            onQuit = () => calls.Add("quit"),
            onRetry = () => calls.Add("retry"),
            onClickToNightMarket = () => calls.Add("market"),
        });
        // Five presses leave three entries. Only one of the play-again and retry presses reaches
        // onRetry, and the Kelvan press has no action set, so it must pass without an exception.
        window.OnClickQuit();
        window.OnClickPlayAgain(window.Owner);
        window.OnClickRetry(window.Owner);
        window.OnClickStudentToKelvan();
        window.OnClickStudentToNightMarket();
        Assert.Equal(["quit", "retry", "market"], calls);
    }
    [Fact]
    public void Enter_leaves_the_window_as_its_quit_button_does_and_the_back_key_does_nothing()
    {
        Session(4, 500);
        int quits = 0;
        var window = Open(new UIWindowDefenseReward.RewardData { rewardExp = 10, previousPlayerLevel = 4, cleared = true, onQuit = () => quits++ });
        m_shell.PressKey(EKey.Escape);
        Assert.Equal(0, quits);
        // The quit action here only counts and does not close the window, so the keypad's Enter
        // finds it still open and raises the count to 2.
        m_shell.PressKey(EKey.Enter);
        Assert.Equal(1, quits);
        m_shell.PressKey(EKey.KeypadEnter);
        Assert.Equal(2, quits);
        // Hiding (its hide clip included) makes it deaf to the key, as to its buttons.
        window.interactable = false;
        m_shell.PressKey(EKey.Enter);
        Assert.Equal(2, quits);
    }
}
