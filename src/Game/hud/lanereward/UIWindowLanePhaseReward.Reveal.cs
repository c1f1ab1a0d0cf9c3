using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

// The animated reveal: the reward block fades in and the five amounts count up one after another
// beside their models, the labels play their flourish, then the block gives way to the growth
// block with the nickname, the BP now and the PvP rank.
public sealed partial class UIWindowLanePhaseReward
{
    private readonly List<UITween> m_tweens = new();

    /// <summary>The step of the reveal reached (0 to 10), -1 before it starts; for the checks.</summary>
    public int revealStep { get; private set; } = -1;

    public IEnumerator AnimationRoutine()
    {
        revealStep = 0;
        RewardCard.FadeNow(_objWidgetGrowth, 0f);
        if (_uiWidgetReward != null)
            _uiWidgetReward.Alpha = 0f;
        if (_uiWidgetGrowth != null)
            _uiWidgetGrowth.Alpha = 0f;
        RewardAmounts? amounts = Amounts();
        amounts?.Empty();
        if (_uiLabelRank != null)
            _uiLabelRank.Enabled = false;
        if (_uiSpriteUnrank != null)
            _uiSpriteUnrank.Enabled = false;
        RewardCard.Fade(_objWidgetReward, 1f);
        yield return new WaitSeconds(1f);

        // Jelly, merit, green jelly, experience and BP count up one after another (steps 1 to 5).
        if (amounts != null)
            yield return StartRoutine(amounts.CountUp(this, slot => revealStep = slot + 1));

        revealStep = 6;
        yield return new WaitSeconds(0.5f);

        revealStep = 7;
        amounts?.PlayTweens(m_tweens);
        yield return new WaitSeconds(2f);

        revealStep = 8;
        RewardCard.Fade(_objWidgetReward, 0f);
        yield return new WaitSeconds(1f);

        revealStep = 9;
        ShowNickname();
        RewardCard.SetNumber(_uiLabelCurrentBP, RuntimeData.SessionData?.EloRating ?? 0);
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPvpRanking.rank);
        RewardCard.Fade(_objWidgetGrowth, 1f);
        yield return new WaitSeconds(1f);

        revealStep = 10;
    }

    /// <summary>The count-up of one amount beside its model, as every reward window counts.</summary>
    public IEnumerator IncreseLabelRoutine(UIText? label, int targetAmount, GoodsView? goodsView) =>
        RewardMotion.IncreseLabelRoutine(label, targetAmount, goodsView);
}
