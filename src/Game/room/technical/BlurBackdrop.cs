using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The blurred backdrop of the technical room and the shop: a texture widget with a private
/// material whose "_Size" is the blur. The backdrop fades with its blur, so a backdrop without
/// blur is clear and the full blur shows it at its authored strength.
/// </summary>
public sealed class BlurBackdrop
{
    public const string SizeProperty = "_Size";

    private readonly UIElement? m_widget;
    private readonly Material m_material;
    private readonly float m_blurSize;
    private readonly float m_authoredAlpha;

    public BlurBackdrop(UIElement? widget, float authoredSize)
    {
        m_widget = widget;
        m_material = new Material("Blur");
        m_material.SetFloat(SizeProperty, authoredSize);
        m_blurSize = authoredSize;
        m_authoredAlpha = widget?.Alpha ?? 1f;
    }

    /// <summary>The full blur, as authored.</summary>
    public float blurSize => m_blurSize;

    public float size => m_material.GetFloat(SizeProperty);

    public void SetSize(float value)
    {
        m_material.SetFloat(SizeProperty, value);
        if (m_widget != null)
        {
            m_widget.Alpha = m_authoredAlpha * (m_blurSize > 0f ? MathX.Clamp01(value / m_blurSize) : 1f);
            UIHierarchy.MarkChanged(m_widget.Owner);
        }
    }

    /// <summary>One frame of a fade from no blur to the full blur over <paramref name="duration"/>: the new progress.</summary>
    public float Step(float progress, float deltaTime, float duration)
    {
        progress += duration > 0f ? deltaTime / duration : 1f;
        SetSize(MathX.Lerp(0f, m_blurSize, MathX.Clamp01(progress)));
        return progress;
    }
}
