using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// One cell of a room list: the item it shows, its name, level and grade texts, and its selected,
/// equipped and sale-tick marks. The window sets the fields and refreshes; the cell draws them.
/// </summary>
public class UIVandrelItemSlot : UIControl
{
    public static readonly Color ColorSelected = Color.FromBytes(255, 200, 100, 255);
    public static readonly Color ColorEquipped = Color.FromBytes(120, 200, 255, 255);
    public static readonly Color ColorNormal = Color.FromBytes(70, 70, 90, 255);

    public Item? item;
    public bool isSelected;
    public bool isEquipped;
    public bool isTicked;
    public bool isTradeMode;

    /// <summary>Run when the cell is clicked.</summary>
    public UICallbackList onClick = new();

    private UIPicture? m_uiSpriteBackground;
    private UIText? m_uiLabelName;
    private UIText? m_uiLabelInfo;
    private SceneObject? m_objEquipped;
    private SceneObject? m_objTick;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    public bool tickShown => m_objTick?.ActiveSelf == true;

    public bool equippedShown => m_objEquipped?.ActiveSelf == true;

    public void OnClick() => onClick.Invoke();

    protected override void OnInitialize()
    {
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_uiLabelName = Find<UIText>("Label_Name");
        m_uiLabelInfo = Find<UIText>("Label_Info");
        m_objEquipped = FindObject("Sprite_Equipped");
        m_objTick = FindObject("Sprite_Tick");
        GetComponent<UIButton>()?.onClick.Add(OnClick);
    }

    public override void OnUpdate()
    {
        var row = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData);
        if (m_uiLabelName != null)
            m_uiLabelName.Text = row?.name ?? string.Empty;
        if (m_uiLabelInfo != null)
            m_uiLabelInfo.Text = row == null ? string.Empty : InfoText(item!, row);
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = isSelected ? ColorSelected : isEquipped ? ColorEquipped : ColorNormal;
        m_objEquipped?.SetActive(isEquipped);
        m_objTick?.SetActive(isTradeMode && isTicked);
        // Only a skill is dragged, and not while ticking items for sale.
        if (GetComponent<UIVandrelSkillDragDrop>() is { } drag)
            drag.Interactable = item is StudentSkill && !isTradeMode;
    }

    private static string InfoText(Item item, RoomItemRow row) => item switch
    {
        StudentSkill => $"Tier {row.tier}  Lv.{row.level}",
        StudentHair or Emotion => string.Empty,
        _ => $"Lv.{row.level}  {(EItemGrade)row.grade}",
    };
}
