using Engine.UI;

namespace Valtoria;

/// <summary>One row of the skill list, holding two skill slots.</summary>
public sealed class UINightMarketSkillSlotPair : UIControl
{
    private UIElement? m_uiWidget;

    public UIElement? widget => m_uiWidget ??= GetComponent<UIElement>();
}
