/*
 * Opens the lane reward window from its template and reads its labels, pictures and buttons by
 * path. The constructor fills the static session and battle data that the window shows beside the
 * rewards, and Open builds the window, hands it the data and shows it. Animated windows are
 * stepped until revealStep reaches a given stage, while static ones are complete after the single
 * step in Open.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// The lane reward window made from its template over a session in memory: the animated reveal,
/// the static fill, the rank mark, the card and the buttons.
/// </summary>
public sealed class LaneRewardWindowTests : IDisposable
{
    private const string Grid = "Container_Reward/Grid/";
    private readonly ShellScope m_shell = new();

    public LaneRewardWindowTests()
    {
        // Old data is cleared first, then the session is stored under its number before
        // SetSessionData selects that number. The nickname comes from the account; class, level
        // and rating come from the session.
        RuntimeData.ResetData();
        RuntimeData.UserData.AccountData.SetNickName("Me");
        RuntimeData.UserData.SessionDatas[1] = new SessionData { PlayerNumber = 1, Class = EClass.FistArt, Level = 7, EloRating = 1234 };
        RuntimeData.SetSessionData(1);
        Battle.PlayerDataSet.Reset();
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.FistArt });
    }

    public void Dispose()
    {
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// The window is kept inactive until the animation flag and the data are set, because Show uses
    /// both to choose between the reveal and the static fill.
    /// </summary>
    private UIWindowLanePhaseReward Open(UIWindowLanePhaseReward.RewardData data, bool animated = true)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/Window_LanePhaseReward")!.Instantiate(root.Transform);
        made.SetActive(false);
        var window = made.GetComponent<UIWindowLanePhaseReward>()!;
        window._animated = animated;
        window.SetData(data);
        window.Show();
        m_shell.Step();
        return window;
    }

    private static string Text(UIWindow window, string path) => window.Find<UIText>(path)!.Text;

    /// <summary>
    /// All five amounts differ, so two labels that were swapped would fail the comparison. The BP
    /// amount is negative to cover a loss.
    /// </summary>
    private static UIWindowLanePhaseReward.RewardData Rewards() =>
        new() { rewardJelly = 1500, rewardGreenJelly = 2, rewardMerit = 60, rewardExp = 340, rewardBP = -14 };

    [Fact]
    public void The_reveal_counts_each_amount_to_its_own_value_a_loss_of_BP_included_then_shows_the_nickname_and_BP_now()
    {
        var window = Open(Rewards());
        // The reveal starts at step 0 with empty labels, has counted all five amounts by step 6
        // and has filled the growth block by step 10.
        Assert.Equal(0, window.revealStep);
        Assert.Equal("", Text(window, Grid + "Label_Jelly"));

        m_shell.StepUntil(() => window.revealStep == 6, "the counts", 600);
        Assert.Equal(["1500", "60", "2", "340", "-14"],
            new[] { "Jelly", "Merit", "GreenJelly", "Exp", "BP" }.Select(n => Text(window, Grid + "Label_" + n)));
        m_shell.StepUntil(() => window.revealStep == 10, "the growth block", 600);
        Assert.Equal("Me", Text(window, "Container_Growth/Container_Nick/Label_Nick"));
        Assert.Equal("1234", Text(window, "Container_Growth/Container_BP/Label_BP"));
        // The heroine's card: her class's name and icon, the character's level.
        Assert.Equal("UI_SP_Icon_Character_03", window.Find<UIPicture>("Container_CharacterInfo_Pivot/Container_CharacterInfo/Sprite_Icon")!.SpriteName);
        Assert.Equal("7", Text(window, "Container_CharacterInfo_Pivot/Container_CharacterInfo/Label_Level"));
    }

    [Fact]
    public void The_static_fill_puts_each_reward_on_its_own_label_and_leaves_a_missing_model_empty()
    {
        UIWindowLanePhaseReward.RewardData rewards = Rewards();
        var window = Open(rewards, animated: false);
        Assert.Equal(["1500", "2", "60", "340", "-14"],
            new[] { "Jelly", "GreenJelly", "Merit", "Exp", "BP" }.Select(n => Text(window, Grid + "Label_" + n)));
        Assert.Null(window.Find<UITextureView>(Grid + "Texture_BP")!.RenderTexture);
        // A static window runs no reveal, which revealStep marks with -1.
        Assert.Equal(-1, window.revealStep);
        // No name shows on a row whose amount, or nickname, or rank stayed empty.
        Assert.Empty(UILayoutAudit.CheckRows(window.Owner));
        // The window counts the rewards; it words no outcome.
        var texts = new List<UIText>();
        window.Owner.GetComponentsInChildren(texts, includeInactive: true);
        Assert.DoesNotContain(texts, t => t.Text is UIWindowBattleResult.WinText or UIWindowBattleResult.LoseText);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(999, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1000, false)]
    public void A_rank_from_1_to_999_shows_as_a_number_and_any_other_as_unranked(int rank, bool ranked)
    {
        // Set before the window opens, since the static fill reads the ranking then. The cases sit
        // on both edges of the range: 1 and 999 show a number, while 0, -1 and 1000 do not.
        RuntimeData.CurrentPvpRanking = new PvpRanking("Me", "#1", EClass.FistArt, 1234, rank);
        var window = Open(Rewards(), animated: false);
        Assert.Equal(ranked, window.Find<UIText>("Container_Growth/PVP 1:1/Label_Rank")!.Enabled);
        // The number and the unranked mark exclude each other, so exactly one of them is enabled.
        Assert.Equal(!ranked, window.Find<UIPicture>("Container_Growth/PVP 1:1/Sprite_Unrank")!.Enabled);
    }

    [Fact]
    public void Each_button_runs_its_own_action_and_one_without_an_action_does_nothing()
    {
        var pressed = new List<string>();
        var data = Rewards();
        data.onQuit = () => pressed.Add("quit");
        data.onClickToNightMarket = () => pressed.Add("market");
        var window = Open(data, animated: false);
        const string Card = "Container_CharacterInfo_Pivot/Container_CharacterInfo/";
        // All four buttons are pressed but only two were given an action. The play-again and
        // Kelvan buttons must neither throw nor run another button's action, which leaves two
        // entries in the order pressed.
        foreach (string button in new[] { "Button_Quit", "Button_PlayAgain", Card + "Button_Kelvan", Card + "Button_NightMarket" })
            window.Find<UIButton>(button)!.onClick.Invoke();
        Assert.Equal(["quit", "market"], pressed);
    }
}
