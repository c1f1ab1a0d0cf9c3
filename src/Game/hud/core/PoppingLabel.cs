using Engine.UI;

namespace Valtoria;

/// <summary>
/// A HUD number with a copy of its label that pops (its tweens: grow and fade) on every change. The
/// copy rests at its tweens' end, invisible, until the first change; a change during a pop starts
/// the pop again from its beginning.
/// </summary>
public sealed class PoppingLabel
{
    private readonly UIText? m_label;
    private readonly UIText? m_copy;
    private readonly List<UITween> m_tweens = new();

    public PoppingLabel(UIText? label, UIText? copy, string initialText)
    {
        m_label = label;
        m_copy = copy;
        Set(m_label, initialText);
        Set(m_copy, initialText);
        m_copy?.Owner.GetComponents(m_tweens);
        foreach (UITween tween in m_tweens)
        {
            tween.Enabled = false;
            tween.Factor = 1f;
            tween.Sample(1f, finished: true);
        }
    }

    public IReadOnlyList<UITween> tweens => m_tweens;

    /// <summary>The label without a pop (a reset).</summary>
    public void SetQuiet(string text) => Set(m_label, text);

    /// <summary>Both labels take <paramref name="text"/> and the copy's pop plays from its beginning.</summary>
    public void Pop(string text)
    {
        Set(m_label, text);
        foreach (UITween tween in m_tweens)
            tween.ResetToBeginning();
        Set(m_copy, text);
        foreach (UITween tween in m_tweens)
            tween.PlayForward();
    }

    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
