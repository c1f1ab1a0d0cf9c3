using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// The room's frame around its lists: the guide line naming the tab, the tab labels' colours, the
// item count against the tab's cap, each tab's information group and the rotation pad over the
// stage that turns the tab's model.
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

    public string guideText => m_uiLabelGuide?.Text ?? string.Empty;

    /// <summary>The item count as it reads: "current / maximum".</summary>
    public string countText => $"{m_uiLabelCurrentCount?.Text} / {m_uiLabelMaximumCount?.Text}";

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

    // The tabs with a cap show their listed count against it; bot gear and emotions have no cap
    // and leave both numbers as the tab before left them.
    private void UpdateMaximumItemNumber()
    {
        if (CappedKind(m_category) is not { } kind || !Global.DataManager.InventoryItemCountMax.TryGet(kind, out var cap) || cap == null)
            return;
        if (m_uiLabelCurrentCount != null)
            m_uiLabelCurrentCount.Text = m_lists.List(m_category).Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_uiLabelMaximumCount != null)
            m_uiLabelMaximumCount.Text = cap.maxCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Each tab's group of the information area: its own pad over the stage that turns the tab's
    // model, and what only that tab shows. Exactly the current tab's group is shown.
    private static readonly (ECategory Tab, string Group)[] s_infoGroups =
    [
        (ECategory.StudentSkill, "Skill"),
        (ECategory.StudentGear, "Gear"),
        (ECategory.MinionGear, "MinionGear"),
        (ECategory.BotGear, "BotGear"),
        (ECategory.StudentCostume, "Costume"),
        (ECategory.Hair, "Hair"),
        (ECategory.Emotion, "Emotion"),
    ];

    private readonly Dictionary<ECategory, SceneObject> m_dicObjCategoryInfo = new();

    /// <summary>The information group of a tab ("Category/Gear" and the like), or none for a tab without one.</summary>
    public SceneObject? CategoryInfo(ECategory tab) => m_dicObjCategoryInfo.GetValueOrDefault(tab);

    private void InitializeCategoryInfo()
    {
        foreach ((ECategory tab, string group) in s_infoGroups)
        {
            if (FindObject("Category/" + group) is not { } obj)
                continue;
            m_dicObjCategoryInfo[tab] = obj;
            if (obj.Find("Container_RotationPad") is { } pad)
                UIEventHooks.Get(pad).onDrag += (_, delta) => OnDragRotationPad(delta);
        }
    }

    private void UpdateCategoryInfo()
    {
        foreach (var (tab, obj) in m_dicObjCategoryInfo)
            obj.SetActive(tab == m_category);
    }

    public static readonly IReadOnlyDictionary<EItemGrade, string> DicGradeSpriteName = new Dictionary<EItemGrade, string>
    {
        [EItemGrade.SS] = "UI_SP_Icon_ItemGrade_SS",
        [EItemGrade.S] = "UI_SP_Icon_ItemGrade_S",
        [EItemGrade.A] = "UI_SP_Icon_ItemGrade_A",
        [EItemGrade.B] = "UI_SP_Icon_ItemGrade_B",
        [EItemGrade.C] = "UI_SP_Icon_ItemGrade_C",
        [EItemGrade.D] = "UI_SP_Icon_ItemGrade_D",
    };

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
