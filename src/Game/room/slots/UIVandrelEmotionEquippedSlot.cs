using Engine.UI;

namespace Valtoria;

/// <summary>One of the room's two equipped-emotion cells: the emotion worn in its slot and its choice mark. The chosen cell is where the emotion list's equip puts an emotion.</summary>
public sealed class UIVandrelEmotionEquippedSlot : UIEmotionEquippedSlot
{
    public int index;
    public EItemSlot emotionSlot = EItemSlot.Emotion1;
    public Item? item;

    public UICallbackList onClick = new();

    private UIText? m_uiLabelName;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiLabelName = Find<UIText>("Label_Name");
        GetComponent<UIButton>()?.onClick.Add(() => onClick.Invoke());
    }

    public override void OnUpdate()
    {
        // What the slot holds is worn there; an empty slot or a missing record draws as empty.
        isEquipped = item != null;
        invalid = item == null || codeNo <= 0;
        base.OnUpdate();
        string? name = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData)?.name;
        if (m_uiLabelName != null)
            m_uiLabelName.Text = name ?? "비어있음";
    }
}
