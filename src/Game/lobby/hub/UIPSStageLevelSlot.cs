using Engine.UI;

namespace Valtoria;

/// <summary>A stage button of the training hub's stage list; <see cref="stageLevel"/> is the stage number minus one, set in the template.</summary>
public sealed class UIPSStageLevelSlot : UIControl
{
    private UIText? m_uiLabel;
    private UIElement? m_widget;

    public int stageLevel;
    public bool isSelected;

    public UIElement? widget => m_widget ??= GetComponent<UIElement>();

    public override void OnUpdate()
    {
        if (m_uiLabel != null)
            m_uiLabel.Color = isSelected ? UIPSDifficultySlot.Selected : UIPSDifficultySlot.Unselected;
    }

    protected override void OnInitialize() => m_uiLabel = Find<UIText>("Label_StageLevel");
}
