using Engine.UI;

namespace Valtoria;

/// <summary>One of the room's two equipped-emotion cells: the emotion worn in its slot and its choice mark. The chosen cell is where the emotion list's equip puts an emotion.</summary>
public sealed class UIVandrelEmotionEquippedSlot : UIControl
{
    public int index;
    public EItemSlot emotionSlot = EItemSlot.Emotion1;
    public Item? item;
    public bool isSelected;

    public UICallbackList onClick = new();

    private UIText? m_uiLabelName;
    private UIPicture? m_uiSpriteBackground;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    protected override void OnInitialize()
    {
        m_uiLabelName = Find<UIText>("Label_Name");
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        GetComponent<UIButton>()?.onClick.Add(() => onClick.Invoke());
    }

    public override void OnUpdate()
    {
        string? name = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData)?.name;
        if (m_uiLabelName != null)
            m_uiLabelName.Text = name ?? "비어있음";
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = isSelected ? UIVandrelItemSlot.ColorSelected : UIVandrelItemSlot.ColorNormal;
    }
}
