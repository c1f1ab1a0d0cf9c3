using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The amounts of a reward window beside their 3D currency models, in the order they are revealed:
/// each slot is an amount label and the texture that shows its model. One piece serves every
/// reward window, whichever currencies it shows: the fill at once, the emptied labels before a
/// reveal, the count-ups started one after another and the labels' closing flourish.
/// </summary>
public sealed class RewardAmounts
{
    /// <summary>How long after one count-up the next one starts.</summary>
    public const float CountUpStagger = 0.3f;

    private readonly UIText?[] m_labels;
    private readonly UITextureView?[] m_textures;
    private readonly int[] m_amounts;
    private readonly GoodsView?[] m_views;

    public RewardAmounts(params (UIText? label, UITextureView? texture)[] slots)
    {
        m_labels = Array.ConvertAll(slots, s => s.label);
        m_textures = Array.ConvertAll(slots, s => s.texture);
        m_amounts = new int[slots.Length];
        m_views = new GoodsView?[slots.Length];
    }

    public int Count => m_labels.Length;

    /// <summary>The amount and the model of the slot at <paramref name="index"/>.</summary>
    public void Set(int index, int amount, GoodsView? view)
    {
        m_amounts[index] = amount;
        m_views[index] = view;
    }

    /// <summary>Lets go of the models (the window is going).</summary>
    public void ForgetModels() => Array.Clear(m_views);

    /// <summary>Each texture shows its model's picture; a missing model leaves it empty.</summary>
    public void ShowModels()
    {
        for (int i = 0; i < Count; i++)
            RewardCard.ShowModel(m_textures[i], m_views[i]);
    }

    /// <summary>Every amount and model at once.</summary>
    public void FillAtOnce()
    {
        for (int i = 0; i < Count; i++)
            RewardCard.SetNumber(m_labels[i], m_amounts[i]);
        ShowModels();
    }

    /// <summary>The labels emptied and the models shown, as a reveal begins.</summary>
    public void Empty()
    {
        foreach (UIText? label in m_labels)
            RewardCard.SetText(label, string.Empty);
        ShowModels();
    }

    /// <summary>
    /// Starts each slot's count-up on <paramref name="host"/>, <see cref="CountUpStagger"/> seconds
    /// apart in the slots' order (<paramref name="onStart"/> hears each slot's index as it starts),
    /// then waits for them all in that order.
    /// </summary>
    public IEnumerator CountUp(Component host, Action<int>? onStart = null)
    {
        var counts = new Routine[Count];
        for (int i = 0; i < Count; i++)
        {
            onStart?.Invoke(i);
            counts[i] = host.StartRoutine(RewardMotion.IncreseLabelRoutine(m_labels[i], m_amounts[i], m_views[i]));
            if (i < Count - 1)
                yield return new WaitSeconds(CountUpStagger);
        }
        foreach (Routine count in counts)
            yield return count;
    }

    /// <summary>Plays forward every tween on each amount label, in the slots' order.</summary>
    public void PlayTweens(List<UITween> tweens)
    {
        foreach (UIText? label in m_labels)
            RewardCard.PlayTweens(label, tweens);
    }
}
