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
        // The pivots are screen anchors (a screen pivot's corners): the widget takes the chosen one's place.
        if (chosen != null)
            Transform.Position = chosen.Position;
    }

    protected override void OnCreate() => m_uiWidget = GetComponent<UIElement>();

    protected override void OnEnable() => Apply();
}
