using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Anchors its widget to the alternative pivot on a screen wider than the reference shape, else to
/// the default one, each time it is enabled.
/// </summary>
public sealed class UIAdaptivePivot : Component
{
    public float WidthRatio = 16f;
    public float HeightRatio = 9f;
    public Transform? DefaultPivot;
    public Transform? AlternativePivot;

    private UIElement? m_uiWidget;

    public UIElement? widget => m_uiWidget;

    public Transform? chosen { get; private set; }

    public void Apply()
    {
        bool wider = Engine.Screen.Height > 0 && WidthRatio / HeightRatio < (float)Engine.Screen.Width / Engine.Screen.Height;
        chosen = wider ? AlternativePivot : DefaultPivot;
        // The pivots are screen anchors (a screen pivot's corners and edge middles): the widget takes
        // the chosen one's place, its box on the screen's side of it, so a label anchored to the
        // bottom edge or a corner is shown whole rather than cut in half by the edge.
        if (chosen == null)
            return;
        Transform.Position = chosen.Position;
        if (m_uiWidget != null)
            m_uiWidget.Pivot = new System.Numerics.Vector2(Inward(chosen.LocalPosition.X), Inward(chosen.LocalPosition.Y));
    }

    private static float Inward(float side) => side > 0f ? 1f : side < 0f ? 0f : 0.5f;

    protected override void OnCreate() => m_uiWidget = GetComponent<UIElement>();

    protected override void OnEnable() => Apply();
}
