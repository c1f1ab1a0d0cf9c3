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
        RewardCard.SetText(_uiLabelJelly, string.Empty);
        RewardCard.SetText(_uiLabelGreenJelly, string.Empty);
        RewardCard.SetText(_uiLabelMerit, string.Empty);
        RewardCard.SetText(_uiLabelExp, string.Empty);
        RewardCard.SetText(_uiLabelBP, string.Empty);
        ShowModels();
        if (_uiLabelRank != null)
            _uiLabelRank.Enabled = false;
        if (_uiSpriteUnrank != null)
            _uiSpriteUnrank.Enabled = false;
        RewardCard.Fade(_objWidgetReward, 1f);
        yield return new WaitSeconds(1f);

        revealStep = 1;
        Routine jelly = StartRoutine(IncreseLabelRoutine(_uiLabelJelly, _rewardJelly, _jellyView));
        yield return new WaitSeconds(0.3f);
        revealStep = 2;
        Routine merit = StartRoutine(IncreseLabelRoutine(_uiLabelMerit, _rewardMerit, _meritView));
        yield return new WaitSeconds(0.3f);
        revealStep = 3;
        Routine greenJelly = StartRoutine(IncreseLabelRoutine(_uiLabelGreenJelly, _rewardGreenJelly, _greenJellyView));
        yield return new WaitSeconds(0.3f);
        revealStep = 4;
        Routine exp = StartRoutine(IncreseLabelRoutine(_uiLabelExp, _rewardExp, _expView));
        yield return new WaitSeconds(0.3f);
        revealStep = 5;
        Routine bp = StartRoutine(IncreseLabelRoutine(_uiLabelBP, _rewardBP, _bpView));
        yield return jelly;
        yield return merit;
        yield return greenJelly;
        yield return exp;
        yield return bp;

        revealStep = 6;
        yield return new WaitSeconds(0.5f);

        revealStep = 7;
        RewardCard.PlayTweens(_uiLabelJelly, m_tweens);
        RewardCard.PlayTweens(_uiLabelMerit, m_tweens);
        RewardCard.PlayTweens(_uiLabelGreenJelly, m_tweens);
        RewardCard.PlayTweens(_uiLabelExp, m_tweens);
        RewardCard.PlayTweens(_uiLabelBP, m_tweens);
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
