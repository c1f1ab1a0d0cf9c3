using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>One floating number: its label and the alpha, position and scale tweens it plays when shown.</summary>
public sealed class DamageTextUI : Component
{
    [Transient] public UIText? m_uiLabel;
    [Transient] public UITweenAlpha? m_uiTweenAlpha;
    [Transient] public UITweenPosition? m_uiTweenPosition;
    [Transient] public UITweenScale? m_uiTweenScale;

    protected override void OnCreate()
    {
        m_uiLabel = GetComponentInChildren<UIText>(includeInactive: true);
        m_uiTweenAlpha = GetComponentInChildren<UITweenAlpha>(includeInactive: true);
        m_uiTweenPosition = GetComponentInChildren<UITweenPosition>(includeInactive: true);
        m_uiTweenScale = GetComponentInChildren<UITweenScale>(includeInactive: true);
    }

    /// <summary>Shows <paramref name="text"/> and plays the three tweens from their start.</summary>
    public void Play(string text)
    {
        if (m_uiLabel != null)
            m_uiLabel.Text = text;
        Restart(m_uiTweenAlpha);
        Restart(m_uiTweenPosition);
        Restart(m_uiTweenScale);
        Owner.SetActive(true);
    }

    private static void Restart(UITween? tween)
    {
        if (tween == null)
            return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
