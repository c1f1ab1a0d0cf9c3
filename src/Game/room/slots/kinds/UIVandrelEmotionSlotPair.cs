/*
 * Gathers the emotion cells of one list row and writes the row's number. OnUpdate does not redraw
 * the cells; a caller reaches them through the cells list.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>A row of the room's emotion list: two emotion cells and the row's number.</summary>
public sealed class UIVandrelEmotionSlotPair : UIControl
{
    public int number;

    private readonly List<UIVandrelEmotionSlot> m_listSlot = new();
    private UIText? m_uiLabelNumber;

    public IReadOnlyList<UIVandrelEmotionSlot> cells => m_listSlot;

    public UIElement? widget => GetComponent<UIElement>();

    protected override void OnInitialize()
    {
        m_uiLabelNumber = Find<UIText>("Label_Number");
        // Looks at direct children only and keeps their order, so cells[0] is the first match. A
        // child needs both the name part and the component to count.
        for (int i = 0; i < Owner.Transform.ChildCount; i++)
        {
            var child = Owner.Transform.GetChild(i).Owner;
            if (child.Name.Contains("Emotion_Slot", StringComparison.Ordinal) && child.GetComponent<UIVandrelEmotionSlot>() is { } cell)
                m_listSlot.Add(cell);
        }
    }

    public override void OnUpdate()
    {
        if (m_uiLabelNumber != null)
            m_uiLabelNumber.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
