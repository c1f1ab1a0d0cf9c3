using Engine.UI;

namespace Valtoria;

/// <summary>One of the room's two equipped-emotion cells: the emotion worn in its slot and its choice mark. The chosen cell is where the emotion list's equip puts an emotion.</summary>
public sealed class UIVandrelEmotionEquippedSlot : UIControl
{
    public int index;
    public EItemSlot emotionSlot = EItemSlot.Emotion1;
    public Item? item;
    public bool isSelected;

    /// <summary>The icon number of the worn emotion's record, written by the owner; 0 for none.</summary>
    public int codeNo;

    public UICallbackList onClick = new();

    private UIPicture? m_uiSpriteIcon;

    public string backgroundName => m_uiSpriteBackground?.SpriteName ?? string.Empty;

    public string iconName => m_uiSpriteIcon is { Enabled: true } icon ? icon.SpriteName : string.Empty;

    private UIText? m_uiLabelName;
    private UIPicture? m_uiSpriteBackground;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    protected override void OnInitialize()
    {
        m_uiLabelName = Find<UIText>("Label_Name");
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_uiSpriteIcon = Find<UIPicture>("Sprite_Icon");
        GetComponent<UIButton>()?.onClick.Add(() => onClick.Invoke());
    }

    public override void OnUpdate()
    {
        string? name = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData)?.name;
        if (m_uiLabelName != null)
            m_uiLabelName.Text = name ?? "비어있음";
        // The chosen cell reads as chosen; otherwise a worn emotion reads as in use.
        bool filled = item != null && codeNo > 0;
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.SpriteName = isSelected ? "UI_SP_Emotion_Slot_Select" : filled ? "UI_SP_Emotion_Slot_Use" : "UI_SP_Emotion_Slot_Normal";
        if (m_uiSpriteIcon != null)
        {
            m_uiSpriteIcon.SpriteName = filled ? string.Format(System.Globalization.CultureInfo.InvariantCulture, UIEmotionSlot.IconFormat, codeNo) : string.Empty;
            m_uiSpriteIcon.Enabled = filled;
        }
    }
}
