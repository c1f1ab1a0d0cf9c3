using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>A row of the room's skill list: two skill cells and the row's number, which selling hides.</summary>
public sealed class UIVandrelSkillSlotPair : UIControl
{
    public int number;
    public bool isTrade;

    private readonly List<UIVandrelSkillSlot> m_listSlot = new();
    private UIText? m_uiLabelNumber;

    /// <summary>The row's two cells, in the order they stand.</summary>
    public IReadOnlyList<UIVandrelSkillSlot> cells => m_listSlot;

    public UIElement? widget => GetComponent<UIElement>();

    public string numberText => m_uiLabelNumber?.Enabled == true ? m_uiLabelNumber.Text : string.Empty;

    protected override void OnInitialize()
    {
        m_uiLabelNumber = Find<UIText>("Label_Number");
        for (int i = 0; i < Owner.Transform.ChildCount; i++)
        {
            var child = Owner.Transform.GetChild(i).Owner;
            if (child.Name.Contains("Skill_Slot", StringComparison.Ordinal) && child.GetComponent<UIVandrelSkillSlot>() is { } cell)
                m_listSlot.Add(cell);
        }
    }

    public override void OnUpdate()
    {
        if (m_uiLabelNumber == null)
            return;
        m_uiLabelNumber.Text = number.ToString(CultureInfo.InvariantCulture);
        m_uiLabelNumber.Enabled = !isTrade;
    }
}
