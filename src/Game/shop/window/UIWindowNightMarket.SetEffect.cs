/*
 * Fills and shows the popup that lists the five pieces of the selected minion or costume product's
 * set. Opening it picks the refresh for the current tab, which finds the product's table record,
 * collects the set's pieces and the heroine's own items, then writes the rows and the description
 * line. Pieces, rows and worn slots are tied together by position alone, so the row names, the
 * id-sorted pieces and the slot arrays have to keep one order. InitializeSetEffect has to run
 * first, since it finds the panel and builds the rows.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The set-effect popup of the minion and costume tabs: the five pieces of the selected product's
// set (the records sharing its look), which of them the heroine owns and wears, and where the
// set's effect comes from.
public sealed partial class UIWindowNightMarket
{
    /// <summary>
    /// Minion sets reuse these five labels: row 0, Label_top, is then checked against the head slot
    /// and row 4, Label_Accessory, against the shield slot.
    /// </summary>
    private static readonly string[] s_setRows = ["Label_top", "Label_Stocking", "Label_Shoes", "Label_Gloves", "Label_Accessory"];

    private SceneObject? m_objSetEffectPanel;
    private UIText? m_uiLabelSetEffectDescription;
    /// <summary>
    /// The index in this list is the row number that FillSetRows matches to a piece and a worn
    /// slot. Worn is null when the label's object has no Sprite child, and such a row shows no
    /// mark.
    /// </summary>
    private readonly List<(UIText Label, SceneObject? Worn)> m_dicSetConfiguration = new();
    private readonly List<StudentCostumeInfo> m_listSetStudentCostumeInfo = new();
    private readonly List<MinionGearInfo> m_listSetMinionGearInfo = new();
    /// <summary>
    /// A snapshot of the owned minion gear taken by GetSetMinionData, not a live view of the
    /// inventory.
    /// </summary>
    private readonly List<MinionGear> m_listMinionGear = new();

    public bool setEffectOpen => IsOpen(m_objSetEffectPanel);

    public string setEffectDescription => m_uiLabelSetEffectDescription?.Text ?? string.Empty;

    /// <summary>The five rows as shown: text, colour and whether the worn mark shows.</summary>
    public IEnumerable<(string Text, Color Color, bool Worn)> setRows =>
        m_dicSetConfiguration.Select(r => (r.Label.Text, r.Label.Color, r.Worn?.ActiveSelf == true));

    private void InitializeSetEffect()
    {
        const string Panel = "Popup_Panel/Container_SetEffect/";
        m_objSetEffectPanel = FindObject("Popup_Panel/Container_SetEffect");
        m_uiLabelSetEffectDescription = Find<UIText>(Panel + "Container_Description/Container_SetEffect/Label_SetEffect");
        foreach (string row in s_setRows)
        {
            if (Find<UIText>(Panel + "Container_Description/Container_SetConfiguration/Grid/" + row) is { } label)
                m_dicSetConfiguration.Add((label, label.Owner.Find("Sprite")));
        }
        // Both tabs' detail buttons share one handler; UpdateSetEffectPanel tells them apart by
        // m_category.
        Find<UIButton>("Container_Category/Minion/Container_ItemExplanation/Button_Details")?.onClick.Add(OnClickSetEffectDetail);
        Find<UIButton>("Container_Category/Costume/Container_ItemExplanation/Button_Details")?.onClick.Add(OnClickSetEffectDetail);
        Find<UIButton>(Panel + "Button_Confirm")?.onClick.Add(CloseSetEffectPanel);
    }

    /// <summary>
    /// A set option as text: the shop's result form breaks after the condition, the room's form is
    /// one line. The value is in hundredths of a percent, already scaled to percent.
    /// </summary>
    public static string SetOptionText(ITEM_SET_OPTION_TYPE type, float value, bool roomForm)
    {
        // N1 with the invariant culture gives one decimal after a point, so 5 is written as 5.0.
        // The PVP_WIN_AQUIRE_MERIT text and the fallback have no placeholder, so value and
        // roomForm change nothing there.
        string format = type switch
        {
            ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT => "미니언 전용 옵션입니다.",
            ITEM_SET_OPTION_TYPE.DEFENCE_WIN_ADDITIONAL_JELLY => roomForm ? "디펜스 클리어 후 젤리 {0:N1}% 추가 획득" : "디펜스 클리어 후\n  젤리 {0:N1}% 추가 획득",
            ITEM_SET_OPTION_TYPE.DEFENCE_WIN_AQUIRE_MERIT => roomForm ? "디펜스 클리어 후 {0:N1}% 확률로 100메리트 획득" : "디펜스 클리어 후\n  {0:N1}% 확률로 100메리트 획득",
            ITEM_SET_OPTION_TYPE.PVP_END_ADDITIONAL_JELLY => roomForm ? "PvP 종료 시 젤리 {0:N1}% 추가 획득" : "PvP 종료 시\n  젤리 {0:N1}% 추가 획득",
            ITEM_SET_OPTION_TYPE.DEFENCE_ITEM_DROP_PROB_INCREASE => roomForm ? "디펜스 아이템 드랍 확률 {0:N1}% 증가" : "디펜스 아이템\n  드랍 확률 {0:N1}% 증가",
            _ => "존재하지 않는 옵션 값입니다.",
        };
        return string.Format(CultureInfo.InvariantCulture, format, value);
    }

    public static string CostumeSuffix(ECostumeParts parts) => parts switch
    {
        ECostumeParts.Top => " 탑",
        ECostumeParts.Stocking => " 스타킹",
        ECostumeParts.Shoes => " 슈즈",
        ECostumeParts.Gloves => " 글러브",
        ECostumeParts.Accessory => " 액세서리",
        _ => string.Empty,
    };

    public static string MinionSuffix(EMinionGearParts parts) => parts switch
    {
        EMinionGearParts.Head => " 머리",
        EMinionGearParts.Armor => " 몸",
        EMinionGearParts.Sword => " 검",
        EMinionGearParts.Gun => " 총",
        EMinionGearParts.Shield => " 방패",
        _ => string.Empty,
    };

    public void OnClickSetEffectDetail() => OpenSetEffectPanel();

    /// <summary>
    /// Refreshes before activating, so the rows are written before they show. On a tab other than
    /// costume or minion gear the refresh does nothing and the panel shows what it last held.
    /// </summary>
    public void OpenSetEffectPanel()
    {
        UpdateSetEffectPanel();
        m_objSetEffectPanel?.SetActive(true);
    }

    public void CloseSetEffectPanel() => m_objSetEffectPanel?.SetActive(false);

    public void UpdateSetEffectPanel()
    {
        if (m_category == ECategory.StudentCostume)
            UpdateSetEffectCostume();
        else if (m_category == ECategory.MinionGear)
            UpdateSetEffectMinion();
    }

    /// <summary>The pieces of one look read from the table's text asset, in seed order.</summary>
    private static List<T> SetPieces<T>(string file, Func<T, int> viewNo, Func<T, int> part, int view) where T : class, IDataID<int>
    {
        // Reads the whole asset into a throwaway table on each call, apart from the tables in
        // Global.DataManager. A missing asset leaves the table empty, and the result is then an
        // empty list.
        var table = new GameData<int, T>();
        if (Resources.Load<TextAsset>("10@Jsons/" + file) is { } text)
            table.ReadData(text.Text, file);
        // The sort by id sets the row order: ids 203, 201 and 202 of one view come out as 201,
        // 202, 203 and fill rows 0, 1 and 2.
        return table.keys.Select(k => table.Get(k)!).Where(r => viewNo(r) == view && part(r) is >= 1 and <= 5).OrderBy(r => r.GetID()).ToList();
    }

    public void GetSetCostumeData(int costumeViewNo)
    {
        // Both lists are cleared before filling, so nothing of an earlier set stays. Without a
        // session the owned list remains empty and the rows show as not owned.
        m_listSetStudentCostumeInfo.Clear();
        m_listSetStudentCostumeInfo.AddRange(SetPieces<StudentCostumeInfo>(DataManager.StudentCostumeFile, r => r.viewNo, r => (int)r.parts, costumeViewNo));
        m_listStudentCostume.Clear();
        // Items whose seed has no costume record are left out.
        if (RuntimeData.SessionData?.Inventory is { } inventory)
            m_listStudentCostume.AddRange(inventory.StudentCostume.Where(i => Global.DataManager.StudentCostume.Get(i.Seed) != null).OrderBy(i => i.Seed));
    }

    /// <summary>
    /// Works as GetSetCostumeData does, on the minion gear asset and the minion part of the
    /// inventory.
    /// </summary>
    public void GetSetMinionData(int minionViewNo)
    {
        m_listSetMinionGearInfo.Clear();
        m_listSetMinionGearInfo.AddRange(SetPieces<MinionGearInfo>(DataManager.MinionGearFile, r => r.viewNo, r => (int)r.parts, minionViewNo));
        m_listMinionGear.Clear();
        if (RuntimeData.SessionData?.Inventory is { } inventory)
            m_listMinionGear.AddRange(inventory.MinionGear.Where(i => Global.DataManager.MinionGear.Get(i.Seed) != null).OrderBy(i => i.Seed));
    }

    private void UpdateSetEffectCostume()
    {
        NightMarketAvatar? offer = Avatars.FirstOrDefault(o => o.seed == costumeID);
        // The piece chosen here decides the look whose pieces are listed and also the description,
        // which depends on its part. A SET offer stands on its first piece; no offer, an empty set
        // or another type gives seed 0.
        int seed = offer?.type switch
        {
            NIGHT_MARKET_ITEM_TYPE.SET => offer.avatarSets.Count > 0 ? offer.avatarSets[0].itemSeed : 0,
            NIGHT_MARKET_ITEM_TYPE.COSTUME => offer.itemSeed,
            _ => 0,
        };
        // Without a record nothing is written, so the rows and the description keep their last
        // content.
        if (Global.DataManager.StudentCostume.Get(seed) is not { } record)
            return;
        GetSetCostumeData(record.viewNo);
        ItemEquipped? worn = RuntimeData.SessionData?.ItemEquipped;
        // The slots hold ids of worn item instances, in row order; without a session all five are
        // null.
        NativeID?[] slots = [worn?.StudentCostumeTop, worn?.StudentCostumeStocking, worn?.StudentCostumeShoes, worn?.StudentCostumeGloves, worn?.StudentCostumeAccessory];
        FillSetRows(m_listSetStudentCostumeInfo.Select(p => (p.seed, (p.name ?? string.Empty) + CostumeSuffix(p.parts))).ToList(), m_listStudentCostume, slots);
        // The top is tested first, so setNo only chooses between the two texts for the other
        // parts.
        SetLabel(m_uiLabelSetEffectDescription, record.parts == ECostumeParts.Top ? "구매 시 세트 효과가 결정됩니다."
            : record.setNo != 0 ? "탑 코스튬의 세트 효과를 따라갑니다." : "기본 코스튬은 세트 효과가 존재하지 않습니다.");
    }

    private void UpdateSetEffectMinion()
    {
        // Passes over offers whose item has no minion record and takes the first that has one.
        MinionGearInfo? record = Avatars.Where(o => o.seed == minionID).Select(o => Global.DataManager.MinionGear.Get(o.itemSeed)).FirstOrDefault(r => r != null);
        if (record == null)
            return;
        GetSetMinionData(record.viewNo);
        ItemEquipped? worn = RuntimeData.SessionData?.ItemEquipped;
        NativeID?[] slots = [worn?.MinionGearHead, worn?.MinionGearArmor, worn?.MinionGearSword, worn?.MinionGearGun, worn?.MinionGearShield];
        FillSetRows(m_listSetMinionGearInfo.Select(p => (p.seed, (p.name ?? string.Empty) + MinionSuffix(p.parts))).ToList(), m_listMinionGear, slots);
        // The head's text is fixed here, not built by SetOptionText.
        SetLabel(m_uiLabelSetEffectDescription, record.parts == EMinionGearParts.Head ? "PvP 승리 시 100% 확률로 100 메리트 획득"
            : record.setNo != 0 ? "머리 장비의 세트 효과를 따라갑니다." : "기본 코스튬은 세트 효과가 존재하지 않습니다.");
    }

    // Rows follow the pieces by position. Every row starts as not owned, so colours of an earlier
    // opening never carry over, and rows past a short set's last piece are left blank.
    private void FillSetRows<T>(List<(int Seed, string Text)> pieces, List<T> owned, NativeID?[] wornSlots) where T : Item
    {
        Inventory? inventory = RuntimeData.SessionData?.Inventory;
        for (int i = 0; i < m_dicSetConfiguration.Count; i++)
        {
            (UIText label, SceneObject? wornMark) = m_dicSetConfiguration[i];
            label.Color = ColorNonPossession;
            // With three pieces and five rows, i = 3 and i = 4 end here.
            if (i >= pieces.Count)
            {
                label.Text = string.Empty;
                wornMark?.SetActive(false);
                continue;
            }
            (int seed, string text) = pieces[i];
            label.Text = text;
            // Ownership goes by seed, so several copies of a piece count the same as one.
            if (owned.Any(item => item.Seed == seed))
                label.Color = ColorPossession;
            // The inventory turns the slot's instance id into an item, and the mark shows only if
            // that item has this row's seed: wearing another set's top leaves row 0 unmarked. An
            // empty slot, a missing inventory or an id that is not found gives false.
            bool worn = i < wornSlots.Length && wornSlots[i] is { } id && inventory?.GetItem(id) is { } item && item.Seed == seed;
            wornMark?.SetActive(worn);
        }
    }
}
