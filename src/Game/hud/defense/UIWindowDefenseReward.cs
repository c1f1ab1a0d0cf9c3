using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The last screen of a defense battle: the rewards the server granted, the player's level and
/// experience, and the ways on: quit, play again (the next stage, or the same one after a failure),
/// retry, heroine select and the night market.
/// </summary>
public sealed class UIWindowDefenseReward : UIWindow
{
    public sealed class RewardData : UIData
    {
        public int rewardJelly;
        public int rewardGreenJelly;
        public int rewardMerit;
        public int rewardExp;
        public int nextDifficulty;
        public int nextStage;
        public bool cleared;
        public int previousPlayerLevel;
        public Action? onQuit;
        public Action? onPlayAgain;
        public Action? onRetry;
        public Action? onClickToKelvan;
        public Action? onClickToNightMarket;

        public void Reset()
        {
            onQuit = null;
            onPlayAgain = null;
            onRetry = null;
        }
    }

    public const string NextBattleText = "다음 전투";
    public const string RetryText = "재도전";
    public const string MaxText = "MAX";

    private RewardData? _data;
    private UIText? _uiLabelJelly, _uiLabelGreenJelly, _uiLabelMerit, _uiLabelExp;
    private UIText? _uiLabelNick, _uiLabelLevel, _uiLabelLevelExp, _uiLabelPlayAgain;
    private UIProgressBar? _uiProgressLevel;

    public override EWindow Window => EWindow.DefenseReward;

    protected override void OnInitialize()
    {
        _uiLabelJelly = Find<UIText>("Container_Reward/Label_Jelly");
        _uiLabelGreenJelly = Find<UIText>("Container_Reward/Label_GreenJelly");
        _uiLabelMerit = Find<UIText>("Container_Reward/Label_Merit");
        _uiLabelExp = Find<UIText>("Container_Reward/Label_Exp");
        _uiLabelNick = Find<UIText>("Container_Growth/Container_Nick/Label_Nick");
        _uiLabelLevel = Find<UIText>("Container_Growth/Container_Level/Label_Level");
        _uiLabelLevelExp = Find<UIText>("Container_Growth/Container_Level/Label_Exp");
        _uiProgressLevel = Find<UIProgressBar>("Container_Growth/Container_Level");
        _uiLabelPlayAgain = Find<UIText>("Button_PlayAgain/Label_PlayAgain");
        Find<UIButton>("Button_Quit")?.onClick.Add(OnClickQuit);
        Find<UIButton>("Button_PlayAgain")?.onClick.Add(OnClickPlayAgain);
        Find<UIButton>("Button_Retry")?.onClick.Add(OnClickRetry);
        Find<UIButton>("Container_CharacterInfo_Pivot/Container_CharacterInfo/Button_Kelvan")?.onClick.Add(OnClickStudentToKelvan);
        Find<UIButton>("Container_CharacterInfo_Pivot/Container_CharacterInfo/Button_NightMarket")?.onClick.Add(OnClickStudentToNightMarket);
    }

    public override void SetData(UIData? data)
    {
        if (data is RewardData d)
            _data = d;
    }

    public override void OnUpdate()
    {
        if (_data is not { } data)
            return;
        Set(_uiLabelJelly, data.rewardJelly.ToString());
        Set(_uiLabelGreenJelly, data.rewardGreenJelly.ToString());
        Set(_uiLabelMerit, data.rewardMerit.ToString());
        Set(_uiLabelExp, data.rewardExp.ToString());
        UpdateGrowth();
        Set(_uiLabelPlayAgain, PlayAgainCaption(data.cleared, data.nextDifficulty, data.nextStage));
    }

    /// <summary>"재도전" after a failure or at the very last stage; "다음 전투" otherwise.</summary>
    public static string PlayAgainCaption(bool cleared, int nextDifficulty, int nextStage) =>
        !cleared || (nextDifficulty >= Utility.LastDefenseDifficulty && nextStage >= Utility.LastDefenseStage) ? RetryText : NextBattleText;

    /// <summary>
    /// The experience within the level as "a / b" and the bar a / b; at the top level, where the
    /// table has no next step, the label reads "MAX" and the bar is full.
    /// </summary>
    public static (string label, float fill) ExpWithinLevel(PlayerExpInfo? record, int exp)
    {
        if (record is null)
            return ("0 / 1", 0f);
        if (record.IsMaxLevel || record.NextExp <= 0)
            return (MaxText, 1f);
        int a = exp - record.AccumulatedExp;
        return ($"{a} / {record.NextExp}", Math.Clamp((float)a / record.NextExp, 0f, 1f));
    }

    private void UpdateGrowth()
    {
        var session = RuntimeData.SessionData;
        Set(_uiLabelNick, RuntimeData.UserData?.AccountData?.NickName ?? string.Empty);
        int level = session?.Level ?? 1;
        Set(_uiLabelLevel, level.ToString());
        (string label, float fill) = ExpWithinLevel(Global.DataManager.PlayerExp.Get(level), session?.Exp ?? 0);
        Set(_uiLabelLevelExp, label);
        if (_uiProgressLevel is not null)
            _uiProgressLevel.Value = fill;
    }

    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    public void OnClickQuit() => _data?.onQuit?.Invoke();

    public void OnClickPlayAgain() => _data?.onPlayAgain?.Invoke();

    public void OnClickRetry() => _data?.onRetry?.Invoke();

    public void OnClickStudentToKelvan() => _data?.onClickToKelvan?.Invoke();

    public void OnClickStudentToNightMarket() => _data?.onClickToNightMarket?.Invoke();
}
