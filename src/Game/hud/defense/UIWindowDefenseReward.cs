using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The last screen of a defense battle: the rewards the server granted beside their 3D currency
/// models, then the player's level with an experience bar that fills to the new total, the
/// defense rank, the heroine's card, and the ways on: quit, play again (the next stage, or the
/// same one after a failure), retry, heroine select and the night market.
/// </summary>
/// <remarks>
/// After a clear the retry button stands while the amounts count and the play-again button
/// replaces it with the growth block; after a failure only the play-again button ("재도전") shows.
/// </remarks>
public sealed partial class UIWindowDefenseReward : UIWindowReward<UIWindowDefenseReward.RewardData>
{
    public sealed class RewardData : RewardWindowData
    {
        public int nextDifficulty;
        public int nextStage;
        public bool cleared;
        public int previousPlayerLevel;
        public Action? onRetry;

        public override void Reset()
        {
            base.Reset();
            onRetry = null;
        }
    }

    public const string NextBattleText = "다음 전투";
    public const string RetryText = "재도전";
    public const string MaxText = "MAX";
    public const string CharacterIcon = RewardCard.CharacterIcon;
    public const float FadeSeconds = RewardCard.FadeSeconds;

    private static readonly string[] s_amountKinds = ["Jelly", "Merit", "GreenJelly", "Exp"];

    private int _nextDifficulty;
    private int _nextStage;
    private bool _cleared;
    private int _previousPlayerLevel;
    private Action? _onRetry;

    private UIText? _uiLabelLevel, _uiLabelLevelExp;
    private UIProgressBar? _uiProgressLevel;
    private SceneObject? _objLevelUp;
    private SceneObject? _objPlayAgain, _objRetry;
    private UIText? _uiLabelPlayAgain;

    public override EWindow Window => EWindow.DefenseReward;

    protected override string AmountsPath => "Container_Reward/";

    protected override IReadOnlyList<string> AmountKinds => s_amountKinds;

    protected override (string Label, string Unranked) RankPaths => ("Defense_Solo/Label_Level", "Defense_Solo/Sprite_Unrank");

    protected override void InitializeWindow()
    {
        const string Growth = "Container_Growth/";
        _uiLabelLevel = Find<UIText>(Growth + "Container_Level/Label_Level");
        _uiLabelLevelExp = Find<UIText>(Growth + "Container_Level/Label_Exp");
        _uiProgressLevel = Find<UIProgressBar>(Growth + "Container_Level");
        _objLevelUp = FindObject(Growth + "Container_Level/LevelUp");
        _objLevelUp?.SetActive(false);

        _objPlayAgain = FindObject("Button_PlayAgain");
        _uiLabelPlayAgain = Find<UIText>("Button_PlayAgain/Label_PlayAgain");
        if (_objPlayAgain != null)
            UIEventHooks.Get(_objPlayAgain).onClick += OnClickPlayAgain;
        _objRetry = FindObject("Button_Retry");
        if (_objRetry != null)
            UIEventHooks.Get(_objRetry).onClick += OnClickRetry;
    }

    protected override void TakeData(RewardData data)
    {
        _nextDifficulty = data.nextDifficulty;
        _nextStage = data.nextStage;
        _cleared = data.cleared;
        _previousPlayerLevel = data.previousPlayerLevel;
        _onRetry = data.onRetry;
    }

    protected override void ForgetData() => _onRetry = null;

    /// <summary>The class icon of the five heroine classes; none for any other value.</summary>
    public static string? ClassIcon(EClass cls) => RewardCard.ClassIcon(cls);

    public override void UpdateButtons() => Set(_uiLabelPlayAgain, PlayAgainCaption(_cleared, _nextDifficulty, _nextStage));

    /// <summary>"재도전" after a failure or at the very last stage; "다음 전투" otherwise.</summary>
    public static string PlayAgainCaption(bool cleared, int nextDifficulty, int nextStage) =>
        !cleared || (nextDifficulty >= Utility.LastDefenseDifficulty && nextStage >= Utility.LastDefenseStage) ? RetryText : NextBattleText;

    public void OnClickPlayAgain(SceneObject clicked) => OnClickPlayAgain();

    public void OnClickRetry(SceneObject clicked) => _onRetry?.Invoke();

    // Both buttons start hidden; the one for the count comes in with the reward block.
    protected override void OnRevealBegins()
    {
        FadeButton(_objPlayAgain, 0f, 0f);
        FadeButton(_objRetry, 0f, 0f);
        FadeButton(_cleared ? _objRetry : _objPlayAgain, FadeSeconds, 1f);
    }

    protected override void OnRewardLeaves()
    {
        if (_cleared)
            FadeButton(_objRetry, FadeSeconds, 0f);
    }

    protected override void OnGrowthArrives()
    {
        if (_cleared)
            FadeButton(_objPlayAgain, FadeSeconds, 1f);
    }

    // The bar fills from the experience before the battle by what it gave, unless the level is the top one.
    protected override IEnumerator? GrowthRoutine() =>
        _previousPlayerLevel < Utility.GetMaxPlayerLevel()
            ? IncreseExpRoutine(_previousPlayerLevel, (RuntimeData.SessionData?.Exp ?? 0) - _rewardExp, _rewardExp)
            : null;

    // A button faded out takes no touch, so an invisible retry or play-again cannot be pressed.
    private static void FadeButton(SceneObject? button, float seconds, float alpha)
    {
        if (button == null)
            return;
        UITweenAlpha.Begin(button, seconds, alpha);
        if (button.GetComponent<UIHitArea>() is { } hit)
            hit.Enabled = alpha > 0f;
    }

    private static void Set(UIText? label, string text) => RewardCard.SetText(label, text);

    private static void SetNumber(UIText? label, int value) => RewardCard.SetNumber(label, value);
}
