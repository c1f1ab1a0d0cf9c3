using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

// The animated reveal every reward window plays: the reward block fades in and the amounts count
// up one after another beside their models, the labels play their flourish, then the block gives
// way to the growth block. The steps are numbered for the checks: 0 at the start, one per amount
// as its count begins, then the pause, the flourish, the reward block leaving, the growth block
// arriving, and the last step once it stands.
public abstract partial class UIWindowReward<TData>
{
    private readonly List<UITween> m_tweens = new();

    /// <summary>The step of the reveal reached, -1 before it starts; for the checks.</summary>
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
        HideRank();
        RewardCard.Fade(_objWidgetReward, 1f);
        OnRevealBegins();
        yield return new WaitSeconds(1f);

        // The amounts count up one after another (steps 1 to the number of amounts).
        if (amounts != null)
            yield return StartRoutine(amounts.CountUp(this, slot => revealStep = slot + 1));
        int counted = AmountKinds.Count;

        revealStep = counted + 1;
        yield return new WaitSeconds(0.5f);

        revealStep = counted + 2;
        amounts?.PlayTweens(m_tweens);
        yield return new WaitSeconds(2f);

        revealStep = counted + 3;
        RewardCard.Fade(_objWidgetReward, 0f);
        OnRewardLeaves();
        yield return new WaitSeconds(1f);

        revealStep = counted + 4;
        ShowGrowthBlock();
        RewardCard.Fade(_objWidgetGrowth, 1f);
        OnGrowthArrives();
        yield return new WaitSeconds(1f);

        revealStep = counted + 5;
        if (GrowthRoutine() is { } growth)
            yield return StartRoutine(growth);
    }

    /// <summary>The count-up of one amount beside its model, as every reward window counts.</summary>
    public IEnumerator IncreseLabelRoutine(UIText? label, int targetAmount, GoodsView? goodsView) =>
        RewardMotion.IncreseLabelRoutine(label, targetAmount, goodsView);

    /// <summary>As the reward block begins to fade in.</summary>
    protected virtual void OnRevealBegins()
    {
    }

    /// <summary>As the reward block begins to fade out.</summary>
    protected virtual void OnRewardLeaves()
    {
    }

    /// <summary>The growth block's contents, written just before it fades in.</summary>
    protected abstract void ShowGrowthBlock();

    /// <summary>As the growth block begins to fade in.</summary>
    protected virtual void OnGrowthArrives()
    {
    }

    /// <summary>What the growth block plays once it stands (the experience bar filling); null for nothing.</summary>
    protected virtual IEnumerator? GrowthRoutine() => null;
}
