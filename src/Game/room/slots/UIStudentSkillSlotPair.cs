using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>The row of two <see cref="UIStudentSkillSlot"/> cells, with the row's number; no list of the room creates it today.</summary>
public sealed class UIStudentSkillSlotPair : UIControl
{
    public int number;

    private UIText? m_uiLabelNumber;

    public string numberText => m_uiLabelNumber?.Text ?? string.Empty;

    protected override void OnInitialize() => m_uiLabelNumber = Find<UIText>("Label_Number");

    public override void OnUpdate()
    {
        if (m_uiLabelNumber != null)
            m_uiLabelNumber.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
