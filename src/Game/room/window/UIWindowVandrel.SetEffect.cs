/*
 * Drives a popup that is redrawn from the selected item each time it opens. InitializeSetEffect
 * must run first, since it collects the row labels and wires the buttons that open and close the
 * panel. Opening picks the costume or minion path by m_category; that path reads the item's table
 * record, gathers the records sharing its viewNo through SetPieces, and hands them to FillSetRows
 * with the tab's list and the worn slots. Row, piece and worn slot are tied together only by
 * index, so the three orders have to agree.
 */
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The set-effect popup of the costume and minion tabs: the five pieces of the selected owned
// item's set, coloured when the tab's current list holds the piece, marked when worn, and the
// effect the owned item itself carries.
public sealed partial class UIWindowVandrel
{
    public static readonly Color ColorPossession = Color.FromBytes(190, 190, 190, 255);
    public static readonly Color ColorNonPossession = Color.FromBytes(112, 112, 112, 255);
    /// <summary>
    /// Label names under the grid, top to bottom. Their order fixes the row indexes, and the
    /// costume slots array lists its slots in the same order.
    /// </summary>
    private static readonly string[] s_setRows = ["Label_top", "Label_Stocking", "Label_Shoes", "Label_Gloves", "Label_Accessory"];
    private const string SetPanel = "Panel_PopUp/Container_SetEffect/";

    private SceneObject? m_objSetEffectPanel;
    private UIText? m_uiLabelSetEffectDescription;
    /// <summary>
    /// Index in this list is the row number used by FillSetRows. Worn is null when a label has no
    /// "Sprite" child, and that row then shows no mark.
    /// </summary>
    private readonly List<(UIText Label, SceneObject? Worn)> m_dicSetConfiguration = new();
    /// <summary>
    /// Holds the pieces of the last costume looked up; GetSetCostumeData clears it before
    /// refilling, so pieces of two sets never mix.
    /// </summary>
    private readonly List<StudentCostumeInfo> m_listSetStudentCostumeInfo = new();
    private readonly List<MinionGearInfo> m_listSetMinionGearInfo = new();
    private readonly List<SceneObject> m_listButtonDetail = new();

    public bool setEffectOpen => m_objSetEffectPanel?.ActiveSelf == true;

    public string setEffectDescription => m_uiLabelSetEffectDescription?.Text ?? string.Empty;

    /// <summary>The five rows as shown: text, colour and whether the worn mark shows.</summary>
    public IEnumerable<(string Text, Color Color, bool Worn)> setRows =>
        m_dicSetConfiguration.Select(r => (r.Label.Text, r.Label.Color, r.Worn?.ActiveSelf == true));

    /// <summary>
    /// Meant to run once: nothing is cleared here, so a second run would append the rows again. A
    /// label or button that isn't found is skipped rather than treated as an error.
    /// </summary>
    private void InitializeSetEffect()
    {
        m_objSetEffectPanel = FindObject("Panel_PopUp/Container_SetEffect");
        m_uiLabelSetEffectDescription = Find<UIText>(SetPanel + "Container_Description/Container_SetEffect/Label_SetEffect");
        foreach (string row in s_setRows)
        {
            if (Find<UIText>(SetPanel + "Container_Description/Container_SetConfiguration/Grid/" + row) is { } label)
                m_dicSetConfiguration.Add((label, label.Owner.Find("Sprite")));
        }
        Find<UIButton>(SetPanel + "Button_Confirm")?.onClick.Add(CloseSetEffectPanel);
        // The minion and costume groups each carry their own set-effect button.
        foreach (string group in new[] { "Category/MinionGear/Button_Details", "Category/Costume/Button_Details" })
        {
            if (Find<UIButton>(group) is not { } button)
                continue;
            button.onClick.Add(OpenSetEffectPanel);
            m_listButtonDetail.Add(button.Owner);
        }
        m_objSetEffectPanel?.SetActive(false);
    }

    public void OpenSetEffectPanel()
    {
        // The rows are filled before the panel is activated, so it appears with its new contents.
        UpdateSetEffectPanel();
        m_objSetEffectPanel?.SetActive(true);
    }

    public void CloseSetEffectPanel() => m_objSetEffectPanel?.SetActive(false);

    public void UpdateSetEffectPanel()
    {
        // On any other tab neither branch runs, and the rows and description keep their last
        // contents.
        if (m_category == ECategory.StudentCostume)
            UpdateSetEffectCostume();
        else if (m_category == ECategory.MinionGear)
            UpdateSetEffectMinion();
    }

    public void GetSetCostumeData(int costumeViewNo)
    {
        m_listSetStudentCostumeInfo.Clear();
        m_listSetStudentCostumeInfo.AddRange(SetPieces<StudentCostumeInfo>(DataManager.StudentCostumeFile, r => r.viewNo, r => (int)r.parts, costumeViewNo));
    }

    public void GetSetMinionData(int minionViewNo)
    {
        m_listSetMinionGearInfo.Clear();
        m_listSetMinionGearInfo.AddRange(SetPieces<MinionGearInfo>(DataManager.MinionGearFile, r => r.viewNo, r => (int)r.parts, minionViewNo));
    }

    /// <summary>The description of an owned costume: its own option, else where its set effect comes from.</summary>
    public static string CostumeSetText(SetOption option, int setNo) => option.type switch
    {
        >= ITEM_SET_OPTION_TYPE.DEFENCE_WIN_ADDITIONAL_JELLY and <= ITEM_SET_OPTION_TYPE.DEFENCE_ITEM_DROP_PROB_INCREASE =>
            UIWindowNightMarket.SetOptionText(option.type, option.value * 0.01f, roomForm: true),
        ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT => "미니언 전용 옵션입니다.",
        _ => setNo != 0 ? "탑 코스튬의 세트 효과를 따라갑니다." : "기본 코스튬은 세트 효과가 존재하지 않습니다.",
    };

    /// <summary>The description of an owned minion gear; its option's value is not shown.</summary>
    public static string MinionSetText(SetOption option, int setNo) =>
        option.type == ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT ? "PvP 승리 시 100% 확률로 100 메리트 획득"
        : setNo != 0 ? "머리 장비의 세트 효과를 따라갑니다." : "기본 코스튬은 세트 효과가 존재하지 않습니다.";

    private void UpdateSetEffectCostume()
    {
        // Without a session, an owned costume under m_selected or a table record for its seed, the
        // method returns before touching the rows or the description.
        if (Session?.Inventory.GetItem<StudentCostume>(m_selected) is not { } costume
            || !Global.DataManager.StudentCostume.TryGet(costume.Seed, out var record) || record == null)
            return;
        GetSetCostumeData(record.viewNo);
        var worn = Session.ItemEquipped;
        // Slot order has to match the order of the pieces, because FillSetRows compares piece i
        // with slot i only.
        NativeID[] slots = [worn.StudentCostumeTop, worn.StudentCostumeStocking, worn.StudentCostumeShoes, worn.StudentCostumeGloves, worn.StudentCostumeAccessory];
        FillSetRows(m_listSetStudentCostumeInfo.Select(p => (p.seed, (p.name ?? string.Empty) + UIWindowNightMarket.CostumeSuffix(p.parts))).ToList(),
            m_lists.List(ECategory.StudentCostume), slots);
        // The owned item's own option decides the text first; the record's setNo only chooses
        // between the two fallback sentences, zero meaning there is no set effect to follow.
        if (m_uiLabelSetEffectDescription != null)
            m_uiLabelSetEffectDescription.Text = CostumeSetText(costume.SetOption, record.setNo);
    }

    private void UpdateSetEffectMinion()
    {
        if (Session?.Inventory.GetItem<MinionGear>(m_selected) is not { } gear
            || !Global.DataManager.MinionGear.TryGet(gear.Seed, out var record) || record == null)
            return;
        GetSetMinionData(record.viewNo);
        var worn = Session.ItemEquipped;
        // Head, armor, sword, gun, shield: the same positional rule as for costumes, here against
        // the minion pieces in ID order.
        NativeID[] slots = [worn.MinionGearHead, worn.MinionGearArmor, worn.MinionGearSword, worn.MinionGearGun, worn.MinionGearShield];
        FillSetRows(m_listSetMinionGearInfo.Select(p => (p.seed, (p.name ?? string.Empty) + UIWindowNightMarket.MinionSuffix(p.parts))).ToList(),
            m_lists.List(ECategory.MinionGear), slots);
        if (m_uiLabelSetEffectDescription != null)
            m_uiLabelSetEffectDescription.Text = MinionSetText(gear.SetOption, record.setNo);
    }

    // Rows follow the pieces by position; a set of fewer than five pieces leaves the rest blank,
    // and every row starts as not owned so that an earlier opening's colours never carry over.
    private void FillSetRows(List<(int Seed, string Text)> pieces, IReadOnlyList<Item> owned, NativeID[] wornSlots)
    {
        var inventory = Session?.Inventory;
        for (int i = 0; i < m_dicSetConfiguration.Count; i++)
        {
            (UIText label, SceneObject? wornMark) = m_dicSetConfiguration[i];
            label.Color = ColorNonPossession;
            // With three pieces, for example, rows 0 to 2 are filled, while rows 3 and 4 get empty
            // text and a hidden mark.
            if (i >= pieces.Count)
            {
                label.Text = string.Empty;
                wornMark?.SetActive(false);
                continue;
            }
            (int seed, string text) = pieces[i];
            label.Text = text;
            // Ownership is matched by Seed, so one copy in the list is enough and further copies
            // change nothing.
            if (owned.Any(item => item.Seed == seed))
                label.Color = ColorPossession;
            // The mark is looked up in the inventory, not in the tab's list, so it is independent
            // of the colour. It compares seeds, so any worn copy of the piece counts, not just the
            // selected one.
            bool isWorn = i < wornSlots.Length && inventory?.GetItem(wornSlots[i]) is { } w && w.Seed == seed;
            wornMark?.SetActive(isWorn);
        }
    }

    /// <summary>
    /// Builds a fresh table from the JSON asset on each call. If the asset can't be loaded the
    /// table stays empty, the result is an empty list, and FillSetRows blanks the rows.
    /// </summary>
    private static List<T> SetPieces<T>(string file, Func<T, int> viewNo, Func<T, int> part, int view) where T : class, IDataID<int>
    {
        var table = new GameData<int, T>();
        if (Resources.Load<TextAsset>("10@Jsons/" + file) is { } text)
            table.ReadData(text.Text, file);
        // Only parts 1 to 5 count as set pieces; a record of the same view with part 0 or 6 is
        // dropped. Sorting by ID gives the pieces a fixed order, which decides the row each one
        // lands in.
        return table.keys.Select(k => table.Get(k)!).Where(r => viewNo(r) == view && part(r) is >= 1 and <= 5).OrderBy(r => r.GetID()).ToList();
    }

    private void UpdateDetailButton()
    {
        // Only a piece of a set has a set to show.
        bool shown = !m_isTradeMode && m_category is ECategory.StudentCostume or ECategory.MinionGear && m_selectedSetNo != 0;
        // Both groups' buttons get the same state; this hides only the buttons and does not close
        // a popup that is already open.
        foreach (var button in m_listButtonDetail)
            button.SetActive(shown);
    }
}
