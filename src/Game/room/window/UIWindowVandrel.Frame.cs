using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The room's frame around its lists: the guide line naming the tab, the tab labels' colours, the
// item count against the tab's cap, the selected item's information lines and the rotation pad
// over the stage that turns the tab's model.
public sealed partial class UIWindowVandrel
{
    public const string GuideFormat = "반드렐 > [CA8530]{0}[-]";

    public static readonly Color CategorySelected = Color.FromBytes(255, 167, 52, 153);
    public static readonly Color CategoryUnselected = Color.FromBytes(200, 200, 200, 153);
    public static readonly Color CategoryUnabled = Color.FromBytes(93, 93, 93, 153);

    /// <summary>A drag over the stage on the gear, costume or hair tab, times <see cref="rotSpeed"/>: the lobby spins the heroine.</summary>
    public event Action<Vector2>? onDragStudentRotationPad;

    public event Action<Vector2>? onDragMinionRotationPad;

    public event Action<Vector2>? onDragBotRotationPad;

    /// <summary>Factor on a drag over the rotation pad.</summary>
    public float rotSpeed = 3f;

    private SceneObject? m_objRotationPad;

    public string guideText => m_uiLabelGuide?.Text ?? string.Empty;

    public string countText => m_uiLabelCount?.Text ?? string.Empty;

    /// <summary>The tab's name in the guide line; empty for a value that is no tab.</summary>
    public static string GuideName(ECategory tab) => tab switch
    {
        ECategory.StudentSkill => "스킬",
        ECategory.StudentGear => "오시리스",
        ECategory.MinionGear => "미니언",
        ECategory.BotGear => "AI봇",
        ECategory.StudentCostume => "코스튬",
        ECategory.Hair => "헤어",
        ECategory.Emotion => "이모션",
        ECategory.Resources => "자원",
        _ => string.Empty,
    };

    /// <summary>The inventory kind whose cap the item count shows on a tab, or none (bot gear, emotions).</summary>
    public static EItemType? CappedKind(ECategory tab) => tab switch
    {
        ECategory.StudentSkill => EItemType.StudentSkill,
        ECategory.StudentGear => EItemType.StudentGear,
        ECategory.MinionGear => EItemType.MinionGear,
        ECategory.StudentCostume => EItemType.StudentCostume,
        ECategory.Hair => EItemType.StudentHair,
        _ => null,
    };

    /// <summary>The information lines of the selected item; empty when nothing is selected or its record is missing.</summary>
    public RoomItemInfo? selectedInfo { get; private set; }

    private void UpdateItemInfo(Item? item)
    {
        selectedInfo = item == null || Session is not { } session ? null : RoomItemInfo.Of(item, session.Class, Global.Configuration.unitBalance);
        SetText(m_uiLabelType, selectedInfo?.type ?? string.Empty);
        SetText(m_uiLabelLevel, selectedInfo?.level ?? string.Empty);
        SetText(m_uiLabelStat, selectedInfo?.stat ?? string.Empty);
        SetText(m_uiLabelDetail, selectedInfo?.detail ?? string.Empty);
        m_objLevelCaption?.SetActive(!string.IsNullOrEmpty(selectedInfo?.level));
    }

    // The current tab's label turns orange; the bot and emotion tabs read grey when not current.
    private void UpdateBottomBar()
    {
        foreach (var (tab, label) in m_dicTabLabel)
        {
            Color color = tab == m_category ? CategorySelected
                : tab is ECategory.BotGear or ECategory.Emotion ? CategoryUnabled : CategoryUnselected;
            UITweenColor.Begin(label.Owner, 0.1f, color);
        }
    }

    private void UpdateMaximumItemNumber()
    {
        if (m_uiLabelCount == null)
            return;
        int count = m_lists.List(m_category).Count;
        m_uiLabelCount.Text = CappedKind(m_category) is { } kind && Global.DataManager.InventoryItemCountMax.TryGet(kind, out var cap) && cap != null
            ? $"{count} / {cap.maxCount}"
            : $"{count}";
    }

    // The pad over the stage between the list and the information turns the tab's model.
    private void InitializeRotationPad()
    {
        m_objRotationPad = FindObject("Category/Container_RotationPad");
        if (m_objRotationPad != null)
            UIEventHooks.Get(m_objRotationPad).onDrag += (_, delta) => OnDragRotationPad(delta);
    }

    private void UpdateRotationPad() =>
        m_objRotationPad?.SetActive(m_category is ECategory.StudentGear or ECategory.MinionGear or ECategory.BotGear or ECategory.StudentCostume or ECategory.Hair);

    public void OnDragRotationPad(Vector2 delta)
    {
        if (!interactable)
            return;
        var spin = delta * rotSpeed;
        switch (m_category)
        {
            case ECategory.MinionGear:
                onDragMinionRotationPad?.Invoke(spin);
                break;
            case ECategory.BotGear:
                onDragBotRotationPad?.Invoke(spin);
                break;
            case ECategory.StudentGear or ECategory.StudentCostume or ECategory.Hair:
                onDragStudentRotationPad?.Invoke(spin);
                break;
        }
    }
}
