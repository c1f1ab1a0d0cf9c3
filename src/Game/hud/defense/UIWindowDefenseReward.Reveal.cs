using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

// The animated reveal: the reward block fades in and the four amounts count up one after another
// beside their models, then the block gives way to the growth block, whose bar fills up to the
// new total. After a clear the retry button stands during the count and the play-again button
// replaces it with the growth block; after a failure only the play-again button ("재도전") shows.
public sealed partial class UIWindowDefenseReward
{
    public const float FadeSeconds = RewardCard.FadeSeconds;

    private readonly List<UITween> m_tweens = new();

    /// <summary>The step of the reveal reached (0 to 9), -1 before it starts; for the checks.</summary>
    public int revealStep { get; private set; } = -1;

    public IEnumerator AnimationRoutine()
    {
        revealStep = 0;
        FadeNow(_objWidgetGrowth, 0f);
        FadeButton(_objPlayAgain, 0f, 0f);
        FadeButton(_objRetry, 0f, 0f);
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
        Fade(_objWidgetReward, 1f);
        FadeButton(_cleared ? _objRetry : _objPlayAgain, FadeSeconds, 1f);
        yield return new WaitSeconds(1f);

        // Jelly, merit, green jelly and experience count up one after another (steps 1 to 4).
        if (amounts != null)
            yield return StartRoutine(amounts.CountUp(this, slot => revealStep = slot + 1));

        revealStep = 5;
        yield return new WaitSeconds(0.5f);

        revealStep = 6;
        amounts?.PlayTweens(m_tweens);
        yield return new WaitSeconds(2f);

        revealStep = 7;
        Fade(_objWidgetReward, 0f);
        if (_cleared)
            FadeButton(_objRetry, FadeSeconds, 0f);
        yield return new WaitSeconds(1f);

        revealStep = 8;
        ShowPreviousGrowth();
        Fade(_objWidgetGrowth, 1f);
        if (_cleared)
            FadeButton(_objPlayAgain, FadeSeconds, 1f);
        yield return new WaitSeconds(1f);

        revealStep = 9;
        if (_previousPlayerLevel < Utility.GetMaxPlayerLevel())
            yield return StartRoutine(IncreseExpRoutine(_previousPlayerLevel, (RuntimeData.SessionData?.Exp ?? 0) - _rewardExp, _rewardExp));
    }

    /// <summary>The count-up of one amount beside its model, as every reward window counts.</summary>
    public IEnumerator IncreseLabelRoutine(UIText? label, int targetAmount, GoodsView? goodsView) =>
        RewardMotion.IncreseLabelRoutine(label, targetAmount, goodsView);

    private static void Fade(SceneObject? target, float alpha) => RewardCard.Fade(target, alpha);

    private static void FadeNow(SceneObject? target, float alpha) => RewardCard.FadeNow(target, alpha);

    // A button faded out takes no touch, so an invisible retry or play-again cannot be pressed.
    private static void FadeButton(SceneObject? button, float seconds, float alpha)
    {
        if (button == null)
            return;
        UITweenAlpha.Begin(button, seconds, alpha);
        if (button.GetComponent<UIHitArea>() is { } hit)
            hit.Enabled = alpha > 0f;
    }
}
