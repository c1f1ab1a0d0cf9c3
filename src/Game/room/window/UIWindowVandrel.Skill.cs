using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The skill page: the listed skills in rows of two, the selected skill's information with its
// three levels and its preview movie, and three equipped-skill cells. A cell chosen among the
// three is where the selected skill's equip button puts it; dragging a listed skill onto one
// equips it there, and dragging one equipped cell onto another swaps them through the server.
public sealed partial class UIWindowVandrel
{
    public const int SkillRowPool = 50;
    public const string SkillMovieFormat = "Skill_Movie/Class{0:D2}_Skill{1:D2}";
    public const float SkillMovieFadeSeconds = 0.2f;
    private const string SkillInfoPath = "Category/Skill/Container_SkillInfo";
    private const float SkillRowHeight = 64f;

    public static readonly Vector3 v3PositionDPNoEff = new(62.2f, 20.1f, 0f);
    public static readonly Vector3 v3PositionInfoNoEff = new(78.3f, -22.9f, 0f);

    private readonly List<UIVandrelSkillEquippedSlot> m_listSkillEquipped = new();
    private readonly List<UIVandrelSkillSlotPair> m_listSkillSlotPair = new();
    private readonly List<UIVandrelItemSlot> m_listSkillSlot = new();
    private readonly SkillLevelLabels[] m_aSkillLevel = new SkillLevelLabels[3];
    private SceneObject? m_objSkillPage;
    private SceneObject? m_objSkillPairTemplate;
    private SceneObject? m_objSkillInfo;
    private SceneObject? m_objSkillNull;
    private UIPicture? m_uiSpriteSkillIcon;
    private UIText? m_uiLabelSkillName;
    private SceneObject? m_objVideoPanel;
    private MoviePlayer? m_videoSkill;
    private UITweenAlpha? m_tweenAlphaFade;
    private SceneObject? m_objButtonSkillMovie;
    private Routine? m_routineFade;
    private Vector3 v3PositionDP;
    private Vector3 v3PositionInfo;
    private bool isFadePlay;

    /// <summary>The chosen equipped-skill cell, or -1 when none is chosen.</summary>
    private int m_skillEquippedSlotIndex = -1;

    /// <summary>The labels of one skill level: its number, its three lines and the line beside the first.</summary>
    private readonly record struct SkillLevelLabels(UIText? Level, UIText? DP, UIText? DPInfo, UIText? Info, UIText? Effect);

    public int skillEquippedSlotIndex => m_skillEquippedSlotIndex;

    public IReadOnlyList<UIVandrelSkillEquippedSlot> skillEquippedSlots => m_listSkillEquipped;

    public IReadOnlyList<UIVandrelSkillSlotPair> skillRows => m_listSkillSlotPair;

    public bool skillInfoShown => m_objSkillInfo?.ActiveInHierarchy == true;

    public bool skillNullShown => m_objSkillNull?.ActiveInHierarchy == true;

    public string skillNameText => m_uiLabelSkillName?.Text ?? string.Empty;

    public string skillIconName => m_uiSpriteSkillIcon?.SpriteName ?? string.Empty;

    public bool skillMovieShown => m_objVideoPanel?.ActiveSelf == true;

    public bool skillMovieButtonShown => m_objButtonSkillMovie?.ActiveSelf == true;

    public MovieClip? skillMovie => m_videoSkill?.Clip;

    /// <summary>The texts of a skill level (1 to 3): its number and its three lines.</summary>
    public (string Level, string DP, string Info, string Effect) SkillLevelText(int level)
    {
        var labels = m_aSkillLevel[level - 1];
        return (labels.Level?.Text ?? "", labels.DP?.Text ?? "", labels.Info?.Text ?? "", labels.Effect?.Text ?? "");
    }

    /// <summary>Where the line beside the first and the second line of a skill level (1 to 3) stand.</summary>
    public (Vector3 DPInfo, Vector3 Info) SkillLevelPositions(int level)
    {
        var labels = m_aSkillLevel[level - 1];
        return (labels.DPInfo?.Transform.LocalPosition ?? default, labels.Info?.Transform.LocalPosition ?? default);
    }

    private void InitializeSkill()
    {
        m_objSkillPage = FindObject("Panel_SkillEquipped");
        for (int i = 0; i < RoomSlotRules.SkillSlots.Length; i++)
        {
            if (Find<UIVandrelSkillEquippedSlot>($"Panel_SkillEquipped/Skill_Equipped_{i + 1}") is not { } cell)
                continue;
            int index = i;
            cell.index = index;
            cell.onClick.Add(() => OnClickSkillEquipped(index));
            // The handle covers the cell: a tap on it is a tap on the cell.
            cell.onGlobalClick = _ => cell.OnClick();
            cell.onDragStart = OnDragStartSkill;
            cell.onDragEnd = OnDragEndSkillEquipped;
            m_listSkillEquipped.Add(cell);
        }
        m_objSkillPairTemplate = FindObject(TemplatePath(ECategory.StudentSkill)!);
        if (m_objSkillPairTemplate != null)
        {
            m_objSkillPairTemplate.SetActive(true);
            while (m_listSkillSlotPair.Count < SkillRowPool)
                CreateSkillRow();
            m_objSkillPairTemplate.SetActive(false);
        }
        m_objSkillInfo = FindObject(SkillInfoPath);
        m_objSkillNull = FindObject("Category/Skill/Label_SkillNull");
        m_uiSpriteSkillIcon = Find<UIPicture>(SkillInfoPath + "/Container_SkillTitle/Sprite_Icon");
        m_uiLabelSkillName = Find<UIText>(SkillInfoPath + "/Container_SkillTitle/Label_Name");
        for (int n = 1; n <= m_aSkillLevel.Length; n++)
        {
            string level = SkillInfoPath + "/Container_SkillInfo_Lv" + n.ToString(CultureInfo.InvariantCulture) + "/";
            m_aSkillLevel[n - 1] = new SkillLevelLabels(Find<UIText>(level + "Label_Level"), Find<UIText>(level + "Label_DP"),
                Find<UIText>(level + "Label_DPInfo"), Find<UIText>(level + "Label_Info"), Find<UIText>(level + "Label_Effect"));
        }
        v3PositionDP = m_aSkillLevel[0].DPInfo?.Transform.LocalPosition ?? default;
        v3PositionInfo = m_aSkillLevel[0].Info?.Transform.LocalPosition ?? default;
        m_objVideoPanel = FindObject("Panel_Video");
        m_videoSkill = Find<MoviePlayer>("Panel_Video/VideoPlayer");
        m_tweenAlphaFade = Find<UITweenAlpha>("Panel_Video/Texture");
        // The movie is drawn into a texture of the panel's size, which the panel's texture shows.
        if (m_videoSkill != null && Find<UITextureView>("Panel_Video/Texture") is { } screen)
            MovieScreen.Bind(m_videoSkill, screen, (int)screen.Width, (int)screen.Height, "SkillMovie");
        m_objButtonSkillMovie = FindObject(SkillInfoPath + "/Button_SkillMovie");
        Find<UIButton>(SkillInfoPath + "/Button_SkillMovie")?.onClick.Add(OnClickSkillMoviePlay);
        m_objVideoPanel?.SetActive(false);
    }

    // A row is a copy of the template beside it; its two cells are bound like every other cell.
    private void CreateSkillRow()
    {
        var copy = SceneObject.Instantiate(m_objSkillPairTemplate!, m_objSkillPairTemplate!.Transform.Parent);
        copy.Transform.LocalRotation = m_objSkillPairTemplate.Transform.LocalRotation;
        copy.Name = $"Container_Skill_SlotPair_{m_listSkillSlotPair.Count + 1}";
        if (copy.GetComponent<UIVandrelSkillSlotPair>() is not { } pair)
            return;
        for (int i = 0; i < copy.Transform.ChildCount; i++)
        {
            if (copy.Transform.GetChild(i).Owner is not { } child || !child.Name.Contains("Skill_Slot", StringComparison.Ordinal)
                || child.GetComponent<UIVandrelSkillSlot>() is not { } cell)
                continue;
            cell.onClick.Add(() => OnClickSlot(cell));
            cell.onClickEquip.Add(() => OnClickSkillEquip(cell));
            cell.onClickCheck.Add(() => OnClickCheck(cell));
            cell.onGlobalClick = _ => OnDragClickSkillSlot(cell);
            cell.onDragStart = OnDragStartSkill;
            cell.onDragEnd = OnDragEndSkillSlot;
            m_listSkillSlot.Add(cell);
            if (m_listColliderOff)
                SetCollider(cell, false);
        }
        m_listSkillSlotPair.Add(pair);
        copy.SetActive(false);
    }

    /// <summary>Fills the skill cells from the list, two a row, and shows as many rows as they need.</summary>
    private void UpdateSkillSlots()
    {
        var list = m_lists.List(ECategory.StudentSkill);
        int rows = (list.Count + 1) / 2;
        if (m_listSkillSlotPair.Count < rows && m_objSkillPairTemplate != null)
        {
            m_objSkillPairTemplate.SetActive(true);
            while (m_listSkillSlotPair.Count < rows)
                CreateSkillRow();
            m_objSkillPairTemplate.SetActive(false);
        }
        // Rows first: a cell comes to life, and can draw, only once its row is shown.
        for (int r = 0; r < m_listSkillSlotPair.Count; r++)
        {
            var pair = m_listSkillSlotPair[r];
            bool shown = r < rows;
            pair.Owner.SetActive(shown);
            if (!shown)
                continue;
            pair.number = r + 1;
            pair.isTrade = m_isTradeMode;
            pair.Owner.Transform.LocalPosition = new Vector3(0f, -r * SkillRowHeight, 0f);
            pair.OnUpdate();
        }
        var session = Session;
        for (int i = 0; i < m_listSkillSlot.Count; i++)
        {
            var cell = (UIVandrelSkillSlot)m_listSkillSlot[i];
            if (i >= list.Count)
            {
                cell.item = null;
                cell.Owner.SetActive(false);
                continue;
            }
            var item = list[i];
            var record = Global.DataManager.StudentSkill.Get(item.Seed);
            cell.item = item;
            cell.classCode = record?.classCode;
            cell.localCodeNo = record?.localCodeNo ?? 0;
            cell.isSelected = item.UniqueID == m_selected;
            cell.isEquipped = session != null && IsWorn(session.ItemEquipped, item);
            cell.isTradeMode = m_isTradeMode;
            cell.isTicked = m_sale.Contains(item.UniqueID);
            cell.Owner.SetActive(true);
            cell.OnUpdate();
        }
    }

    /// <summary>
    /// The next redraw of a tab just opened shows the selected cell's information before its equip
    /// button: on the skill, gear, minion, costume and hair tabs (bot gear and emotions offer it at once).
    /// </summary>
    private void MarkFirstLook(ECategory tab)
    {
        if (tab == ECategory.StudentSkill)
        {
            foreach (UIVandrelItemSlot cell in m_listSkillSlot)
                cell.isFirstLook = true;
            return;
        }
        // Each tab has cells of its own; bot gear and emotions offer their equip button at once whatever the mark says.
        foreach (UIVandrelItemSlot cell in m_listSlot)
            cell.isFirstLook = true;
    }

    private void UpdateSkillInfo()
    {
        var list = m_lists.List(ECategory.StudentSkill);
        m_objSkillInfo?.SetActive(list.Count > 0);
        m_objSkillNull?.SetActive(list.Count == 0);
        if (Session?.Inventory.GetItem<StudentSkill>(m_selected) is not { } skill
            || Global.DataManager.StudentSkill.Get(skill.Seed) is not { } record)
            return;
        if (m_uiSpriteSkillIcon != null)
            m_uiSpriteSkillIcon.SpriteName = UISkillButton.IconName(record);
        if (m_uiLabelSkillName != null)
            m_uiLabelSkillName.Text = record.name + " " + record.detail;
        var levels = record.levelDescriptions ?? [];
        for (int n = 0; n < m_aSkillLevel.Length; n++)
        {
            var labels = m_aSkillLevel[n];
            if (n >= levels.Length)
            {
                SetText(labels.Level, string.Empty);
                SetText(labels.DP, string.Empty);
                SetText(labels.DPInfo, string.Empty);
                SetText(labels.Info, string.Empty);
                SetText(labels.Effect, string.Empty);
                continue;
            }
            var entry = levels[n];
            SetText(labels.Level, entry.level.ToString(CultureInfo.InvariantCulture));
            SetText(labels.DP, Colored(entry, 0));
            SetText(labels.Info, Colored(entry, 1));
            SetText(labels.Effect, Colored(entry, 2));
            // Without an effect line the other two lines move up into its room. A level with
            // fewer than three lines counts as having none.
            bool noEffect = entry.descriptions is not { Length: > 2 } d || string.IsNullOrEmpty(d[2].contents);
            if (labels.DPInfo != null)
                labels.DPInfo.Transform.LocalPosition = noEffect ? v3PositionDPNoEff : v3PositionDP;
            if (labels.Info != null)
                labels.Info.Transform.LocalPosition = noEffect ? v3PositionInfoNoEff : v3PositionInfo;
        }
    }

    private static string Colored(StudentSkillInfo.Description entry, int i) =>
        entry.descriptions is { } d && d.Length > i ? "[" + d[i].colorCode + "]" + d[i].contents + "[-]" : string.Empty;

    private static void SetText(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>Chooses an equipped-skill cell as where the next equip goes.</summary>
    public void OnClickSkillEquipped(int index)
    {
        if (!interactable || index < 0 || index >= m_listSkillEquipped.Count)
            return;
        m_skillEquippedSlotIndex = index;
        m_listSkillEquipped[index].OnClickTouch();
        OnUpdate();
    }

    /// <summary>
    /// The equip button of a listed skill: into the chosen equipped cell's slot. The skill that
    /// already fills that slot is refused; the same skill worn in another slot swaps the two;
    /// another copy of a worn skill is refused here, before anything is sent.
    /// </summary>
    public void OnClickSkillEquip(UIVandrelItemSlot cell)
    {
        if (cell.item != null)
            EquipSkill(cell.item);
    }

    private void EquipSkill(Item item)
    {
        if (!interactable || Session is not { } session || session.Inventory.GetItem<StudentSkill>(item.UniqueID) is not { } skill)
            return;
        m_selected = skill.UniqueID;
        // The player says where a skill goes: with no equipped cell chosen nothing is equipped.
        if (m_skillEquippedSlotIndex < 0 || m_skillEquippedSlotIndex >= m_listSkillEquipped.Count)
        {
            Log.Info("select skill equipped slot!!");
            return;
        }
        EItemSlot target = RoomSlotRules.SkillSlots[m_skillEquippedSlotIndex];
        var worn = session.ItemEquipped;
        if (worn[target] == skill.UniqueID)
        {
            Log.Info("same skill!!");
            FailedSkill();
            return;
        }
        foreach (EItemSlot slot in RoomSlotRules.SkillSlots)
        {
            if (session.Inventory.GetItem<StudentSkill>(worn[slot]) is not { } other || other.Seed != skill.Seed)
                continue;
            if (other.UniqueID == skill.UniqueID)
            {
                Global.NetManager.RequestSkillSwap(target, slot);
                SetSkillEffect(m_skillEquippedSlotIndex);
                SetSkillEffect(Array.IndexOf(RoomSlotRules.SkillSlots, slot));
                return;
            }
            Log.Info("Same skill in equipslot");
            FailedSkill();
            return;
        }
        SendEquip(skill, target);
        SetSkillEffect(m_skillEquippedSlotIndex);
    }

    // The set effect starts on the tap, before the reply; a refusal then plays the failure over it.
    private void SetSkillEffect(int cell)
    {
        if (cell >= 0 && cell < m_listSkillEquipped.Count)
            m_listSkillEquipped[cell].SetSkill();
    }

    /// <summary>A listed skill dropped onto an equipped cell: the cell is chosen and the skill equipped there.</summary>
    public void OnDropSkillOnEquipped(Item skill, int index)
    {
        if (index < 0 || index >= m_listSkillEquipped.Count)
            return;
        m_skillEquippedSlotIndex = index;
        var cell = m_listSkillSlot.FirstOrDefault(c => c.item == skill);
        if (cell != null)
            OnClickSkillEquip(cell);
        else
            SendEquip(skill, RoomSlotRules.SkillSlots[index]);
    }

    // The frame in which a tap last chose another skill: the same tap reaches the cell's handle
    // after the cell, and must not also equip what it has just chosen.
    private int m_skillChosenFrame = -1;

    /// <summary>
    /// A tap on a listed skill's handle: a skill already chosen is equipped, as its equip button
    /// would; another is chosen. So the first tap chooses and the second equips.
    /// </summary>
    public void OnDragClickSkillSlot(UIVandrelSkillSlot cell)
    {
        if (cell.item == null)
            return;
        if (cell.isSelected && m_selected == cell.item.UniqueID && m_skillChosenFrame != Time.FrameCount && !m_isTradeMode)
            OnClickSkillEquip(cell);
        else if (!cell.isSelected)
            OnClickSlot(cell);
    }

    /// <summary>A drag of a skill begins: the equipped cells take no drag of their own until it ends.</summary>
    public void OnDragStartSkill() => SetEquippedHandles(false);

    public void OnDragEndSkill() => SetEquippedHandles(true);

    /// <summary>A listed skill set down: on an equipped cell it is equipped there; anywhere else nothing happens.</summary>
    private void OnDragEndSkillSlot(SceneObject? surface, NativeID itemID, SceneObject cell)
    {
        OnDragEndSkill();
        var target = surface?.GetComponentInParent<UIVandrelSkillEquippedSlot>(includeInactive: true);
        if (target != null && Session?.Inventory.GetItem<StudentSkill>(itemID) is { } skill)
            OnDropSkillOnEquipped(skill, target.index);
        else
            RedrawSkillCells();
    }

    /// <summary>An equipped cell set down on another: the two slots swap.</summary>
    private void OnDragEndSkillEquipped(SceneObject cell, SceneObject? surface)
    {
        OnDragEndSkill();
        var target = surface?.GetComponentInParent<UIVandrelSkillEquippedSlot>(includeInactive: true);
        if (target != null && cell.GetComponent<UIVandrelSkillEquippedSlot>() is { } from)
            OnDropEquippedOnEquipped(from.index, target.index);
    }

    // A drag hid the carried cell's equip button; a drop that changed nothing shows it again.
    private void RedrawSkillCells()
    {
        foreach (var cell in m_listSkillSlot)
        {
            if (cell.Owner.ActiveInHierarchy)
                cell.OnUpdate();
        }
    }

    private void SetEquippedHandles(bool on)
    {
        foreach (var cell in m_listSkillEquipped)
        {
            if (cell.dragHandle is { } handle && !handle.IsDragging)
                handle.Interactable = on;
        }
    }

    public bool equippedHandlesOn => m_listSkillEquipped.All(c => c.dragHandle?.Interactable != false);

    /// <summary>One equipped cell dropped onto another: swap the two skill slots.</summary>
    public void OnDropEquippedOnEquipped(int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= RoomSlotRules.SkillSlots.Length || to >= RoomSlotRules.SkillSlots.Length)
            return;
        m_skillEquippedSlotIndex = to;
        Global.NetManager.RequestSkillSwap(RoomSlotRules.SkillSlots[from], RoomSlotRules.SkillSlots[to]);
        SetSkillEffect(from);
        SetSkillEffect(to);
    }

    /// <summary>
    /// The failure effect of the chosen equipped cell. With no cell chosen (a drag swap, or a
    /// refusal that reached the room from elsewhere) there is no cell to shake: the error sound
    /// plays and the failure is logged.
    /// </summary>
    public void FailedSkill()
    {
        PlayError();
        if (m_skillEquippedSlotIndex < 0 || m_skillEquippedSlotIndex >= m_listSkillEquipped.Count)
        {
            Log.Info($"A skill equip failed with no equipped cell chosen ({m_skillEquippedSlotIndex})");
            return;
        }
        m_listSkillEquipped[m_skillEquippedSlotIndex].FailedSkill();
    }

    private void OnProcessResponseSkillSwap(ref RESPONSE_SKILL_SWAP table)
    {
        var feedback = (FEEDBACK_REQUEST_SKILL_SWAP)table.Feedback;
        // A refusal is logged on any tab; the page answers only while it is shown, and elsewhere the
        // next visit draws the slots anew.
        if (feedback != FEEDBACK_REQUEST_SKILL_SWAP.SUCCEEDED)
            Log.Info($"Skill swap refused : {feedback}");
        if (m_category != ECategory.StudentSkill)
            return;
        if (feedback != FEEDBACK_REQUEST_SKILL_SWAP.SUCCEEDED)
        {
            FailedSkill();
        }
        else
        {
            UISound.Play(SoundSkillSet, 1f, 1f);
        }
        OnUpdate();
    }

    private void UpdateSkillPage()
    {
        bool shown = m_category == ECategory.StudentSkill;
        m_objSkillPage?.SetActive(shown);
        if (!shown)
        {
            HideSkillMovie();
            return;
        }
        UpdateSkillInfo();
        UpdateSkillMovie();
        if (Session is not { } session)
            return;
        for (int i = 0; i < m_listSkillEquipped.Count; i++)
        {
            var cell = m_listSkillEquipped[i];
            cell.Fill(session.Inventory.GetItem<StudentSkill>(session.ItemEquipped[RoomSlotRules.SkillSlots[i]]));
            cell.isSelected = i == m_skillEquippedSlotIndex;
            cell.OnUpdate();
        }
    }
}
