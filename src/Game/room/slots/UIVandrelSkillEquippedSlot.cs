using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>An equipped-skill cell of the room's skill page: the skill in one skill slot, its choice mark, and a short shake when an equip into it fails.</summary>
public sealed class UIVandrelSkillEquippedSlot : UIControl
{
    public const float EffectSeconds = 0.5f;

    public int index;
    public Item? item;
    public bool isSelected;

    public UICallbackList onClick = new();

    private UIText? m_uiLabelName;
    private UIPicture? m_uiSpriteBackground;
    private float m_failed;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    public bool failedShown => m_failed > 0f;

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
            m_uiSpriteBackground.Color = m_failed > 0f ? Color.FromBytes(239, 98, 98, 255)
                : isSelected ? UIVandrelItemSlot.ColorSelected : UIVandrelItemSlot.ColorNormal;
    }

    /// <summary>The failure effect: the cell shows red for half a second.</summary>
    public void FailedSkill()
    {
        m_failed = EffectSeconds;
        OnUpdate();
    }

    protected override void OnFrame()
    {
        if (m_failed <= 0f)
            return;
        m_failed -= Time.UnscaledDeltaTime;
        if (m_failed <= 0f)
            OnUpdate();
    }
}
