/*
 * Builds the technical room's blueprint lists, then handles choosing and making a blueprint.
 * OnInitialize reads the gear keys, copies a template cell per record, wires the buttons, collects
 * the panels and makes the first choices. A click on a gear cell stores its id, writes the texts
 * into the result panels while they stay hidden and enables the Make button; MakeGear then rolls a
 * grade, hides the cell and reveals those panels. The stats label, info label and production bar
 * are shared by the tabs, so stu_check and min_check remember for the two gear tabs whether the
 * choice is still to be made.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// The lists, the detail panels and the making.
public sealed partial class UIWindowTechnicalRoom
{
    private const string ListRoot = "Panel_List/GameObject/";
    private const string Production = "Container_Production/";

    private UIText? m_labelGuide;
    private UIButton? m_buttonMake;
    private UIText? m_labelStats;
    private UIText? m_labelInfo;
    private SceneObject? m_objSale;
    private SceneObject? m_objProduction;
    private SceneObject? m_objPrice;
    private SceneObject? m_objCost;
    private SceneObject? m_objProcessing;
    private SceneObject? m_objProcessingLabel;
    /// <summary>
    /// Result panels by tab. BotGear is not registered in either dictionary, so a lookup for it
    /// gives null and the helpers do nothing.
    /// </summary>
    private readonly Dictionary<Ecategory, SceneObject> m_dicCategoryPanel = new();
    private readonly Dictionary<Ecategory, SceneObject> m_dicProductPanel = new();

    protected override void OnInitialize()
    {
        // KeysOf supplies only the keys; the records come from the global table, and a key it does
        // not hold gets no cell.
        foreach (int key in KeysOf<StudentGearInfo>(DataManager.StudentGearFile))
        {
            if (Global.DataManager.StudentGear.Get(key) is { } info)
                m_listStudentGear.Add(new StudentGearSlotData { StudentGearSeedID = key, StudentGearStatsSeed = info.statsSeed });
        }
        foreach (int key in KeysOf<MinionGearInfo>(DataManager.MinionGearFile))
        {
            if (Global.DataManager.MinionGear.Get(key) is { } info)
                m_listMinionGear.Add(new MinionGearSlotData { MinionGearSeedID = key, MinionGearStatsSeed = info.statsSeed });
        }

        Find<UIButton>("BottomBar/Button_Back")?.onClick.Add(OnClickBack);
        AddTab(Ecategory.Skill, "BottomBar/Grid/Button_Skill");
        AddTab(Ecategory.StudentGear, "BottomBar/Grid/Button_Gear");
        AddTab(Ecategory.MinionGear, "BottomBar/Grid/Button_Minion");
        AddTab(Ecategory.BotGear, "BottomBar/Grid/Button_Bot");

        AddScrollView(Ecategory.Skill, "Scroll View Skill");
        AddScrollView(Ecategory.StudentGear, "Scroll View StudentGear");
        AddScrollView(Ecategory.MinionGear, "Scroll View MinionGear");
        AddScrollView(Ecategory.BotGear, "Scroll View BotGear");
        // One cell is made per record present now, so the gear lists have to be filled before
        // this. The loops below need the slot lists that are filled here. BotGear has a scroll
        // view but no records.
        FillList(Ecategory.Skill, m_listSkill, m_listSkillSlot, (slot, data) => slot.slotData = data);
        FillList(Ecategory.StudentGear, m_listStudentGear, m_listStudentGearSlot, (slot, data) => slot.slotData = data);
        FillList(Ecategory.MinionGear, m_listMinionGear, m_listMinionGearSlot, (slot, data) => slot.slotData = data);
        // The loop variable is new on each pass, so each handler keeps its own cell.
        foreach (UITRSkillBlueprintSlot slot in m_listSkillSlot)
            slot.Owner.GetComponent<UIButton>()?.onClick.Add(() => OnClickSkillButton(slot));
        foreach (UITRStudentGearBlueprintSlot slot in m_listStudentGearSlot)
        {
            slot.Owner.GetComponent<UIButton>()?.onClick.Add(() => OnClickStudentGearButton(slot));
            // The heroine-gear template carries its Make button on its second child.
            if (slot.Transform.ChildCount > 1)
                slot.Transform.GetChild(1).Owner.GetComponent<UIButton>()?.onClick.Add(MakeGear);
        }
        foreach (UITRMinionGearBlueprintSlot slot in m_listMinionGearSlot)
        {
            slot.Owner.GetComponent<UIButton>()?.onClick.Add(() => OnClickMinionGearButton(slot));
            // MakeGear takes no cell: it makes the stored choice, and a cell shows this button
            // only while it is the chosen one.
            slot.Find<UIButton>("Button_Make")?.onClick.Add(MakeGear);
        }

        AddPanel(m_dicCategoryPanel, Ecategory.Skill, "Container_Category/Category_Skill");
        AddPanel(m_dicCategoryPanel, Ecategory.StudentGear, "Container_Category/Category_StudentGear");
        AddPanel(m_dicCategoryPanel, Ecategory.MinionGear, "Container_Category/Category_MinionGear");
        AddPanel(m_dicProductPanel, Ecategory.Skill, "Container_Product/Container_Product_Skill");
        AddPanel(m_dicProductPanel, Ecategory.StudentGear, "Container_Product/Container_Product_StudentGear");
        AddPanel(m_dicProductPanel, Ecategory.MinionGear, "Container_Product/Container_Product_MinionGear");

        m_labelGuide = Find<UIText>("Label_Guide");
        m_buttonMake = Find<UIButton>(Production + "UPPanel/Button_Make");
        m_buttonMake?.onClick.Add(MakeGear);
        m_labelStats = Find<UIText>(Production + "Label_Stats");
        m_labelInfo = Find<UIText>(Production + "Label_Info");
        m_objSale = FindObject(Production + "UPPanel/Sprite_Sale/Label");
        m_objProduction = FindObject(Production + "UPPanel/Button_Make/Sprite_Price/Label_Production");
        m_objPrice = FindObject(Production + "UPPanel/Button_Make/Sprite_Price/Label_Price");
        m_objCost = FindObject(Production + "UPPanel/Button_Make/Sprite_Price/Sprite");
        m_objProcessing = FindObject("Sprite_Processing");
        m_objProcessingLabel = FindObject("Label_onProcessing");

        m_category = Ecategory.StudentGear;
        // Applies the start tab. It switches the views, panels and labels gathered above, so it
        // has to follow them.
        OnUpdate();
        if (b)
        {
            // The first cell of each list is chosen as if clicked. Heroine gear has to come last:
            // both gear choices write the shared stats label, and the start tab is StudentGear.
            if (m_listSkillSlot.Count > 0)
                OnClickSkillButton(m_listSkillSlot[0]);
            if (m_listMinionGearSlot.Count > 0)
                OnClickMinionGearButton(m_listMinionGearSlot[0]);
            if (m_listStudentGearSlot.Count > 0)
                OnClickStudentGearButton(m_listStudentGearSlot[0]);
            b = false;
        }
    }

    /// <summary>
    /// A skill choice only moves the selection mark; the production bar and the result panels stay
    /// as they are.
    /// </summary>
    public void OnClickSkillButton(UITRSkillBlueprintSlot slot)
    {
        if (slot.slotData == null)
            return;
        skill_id = slot.slotData.skill_ID;
        foreach (UITRSkillBlueprintSlot each in m_listSkillSlot)
        {
            // The id decides, not the cell object, so the former choice loses its mark in the same
            // pass that marks the new one.
            each.invalid = each.slotData?.skill_ID == skill_id;
            each.OnUpdate();
        }
    }

    public void OnClickStudentGearButton(UITRStudentGearBlueprintSlot slot)
    {
        if (slot.slotData == null)
            return;
        // Makes the tab ready again after a making; OnActiveScrollView reads it when the player
        // returns to this tab.
        stu_check = true;
        student_id = slot.slotData.StudentGearSeedID;
        if (Global.DataManager.StudentGear.Get(student_id) is { } info)
        {
            // Without a stats row both stay null, which ShowGearTexts counts as zero.
            ReadonlyBasisStats? stats = null, stats2 = null;
            if (Global.DataManager.StudentGearStats.Get(slot.slotData.StudentGearStatsSeed) is { } row)
            {
                stats = row.bodyStats;
                stats2 = row.weaponStats;
            }
            ShowGearTexts(Ecategory.StudentGear, info.name, info.requiredLevel, GearPartName(info.parts), stats, stats2);
        }
        foreach (UITRStudentGearBlueprintSlot each in m_listStudentGearSlot)
        {
            each.invalid = each.slotData?.StudentGearSeedID == student_id;
            each.OnUpdate();
        }
        AfterChoice(Ecategory.StudentGear);
    }

    public void OnClickMinionGearButton(UITRMinionGearBlueprintSlot slot)
    {
        if (slot.slotData == null)
            return;
        min_check = true;
        minion_id = slot.slotData.MinionGearSeedID;
        if (Global.DataManager.MinionGear.Get(minion_id) is { } info)
        {
            ReadonlyBasisStats? stats = null, stats2 = null;
            // Minion gear adds head and armor stats, where heroine gear adds body and weapon
            // stats.
            if (Global.DataManager.MinionGearStats.Get(info.statsSeed) is { } row)
            {
                stats = row.headStats;
                stats2 = row.armorStats;
            }
            ShowGearTexts(Ecategory.MinionGear, info.name, info.requiredLevel, info.parts.ToString(), stats, stats2);
            if (MinionPartSprite(info.parts) is { } sprite)
            {
                SetSprite(m_dicCategoryPanel, Ecategory.MinionGear, "ItemType", sprite);
                SetSprite(m_dicProductPanel, Ecategory.MinionGear, "Sprite_ItemSlot/Sprite_ItemType", sprite);
            }
        }
        foreach (UITRMinionGearBlueprintSlot each in m_listMinionGearSlot)
        {
            each.invalid = each.slotData?.MinionGearSeedID == minion_id;
            each.OnUpdate();
        }
        AfterChoice(Ecategory.MinionGear);
    }

    /// <summary>Makes the chosen blueprint of the open gear tab, shows the processing mark and the made state.</summary>
    public void MakeGear()
    {
        if (m_category == Ecategory.StudentGear)
        {
            Make(Ecategory.StudentGear, m_listStudentGearSlot.Find(s => s.slotData?.StudentGearSeedID == student_id));
            stu_check = false;
        }
        else if (m_category == Ecategory.MinionGear)
        {
            Make(Ecategory.MinionGear, m_listMinionGearSlot.Find(s => s.slotData?.MinionGearSeedID == minion_id));
            min_check = false;
        }
        if (m_labelStats != null)
            m_labelStats.Enabled = true;
        // Restarts the count, so a second making while the mark is up keeps it for the full time
        // from the later one.
        t = 0f;
        m_objProcessing?.SetActive(true);
        m_objProcessingLabel?.SetActive(true);
        // Disables the Make button until another gear blueprint is chosen, and shows the stats and
        // info labels beside the revealed panels.
        MadeState();
    }

    /// <summary>
    /// Rolls the grade, takes the cell out of sight and reveals the result panels that the choice
    /// filled. With a null slot both casts give null, so nothing is hidden but the grade is still
    /// rolled and shown.
    /// </summary>
    private void Make(Ecategory category, UIControl? slot)
    {
        // The upper bound of Next is exclusive, so rolls run from 1 to 99. A roll of 60 is not
        // below 55 but below 75, which gives index 2 and the B sprite. The shares out of 99 are D
        // 29, C 25, B 20, A 10, S 10 and SS 5.
        int grade = GradeOf(m_random.Next(1, 100));
        (slot as UITRStudentGearBlueprintSlot)?.HideThis();
        (slot as UITRMinionGearBlueprintSlot)?.HideThis();
        // Asks the grid for a new layout now that one of its cells is hidden.
        if (slot?.Transform.Parent?.Owner.GetComponent<UIGrid>() is { } grid)
            grid.RepositionSoon();
        string sprite = GradeSprites[grade];
        // AfterChoice disabled these three pictures; SetSprite enables them again along with the
        // new grade.
        SetSprite(m_dicCategoryPanel, category, "ItemGrade/Sprite", sprite);
        SetSprite(m_dicProductPanel, category, "Sprite_ItemGrade", sprite);
        SetSprite(m_dicProductPanel, category, "Sprite_ItemSlot/Sprite_ItemGrade", sprite);
        m_dicProductPanel.GetValueOrDefault(category)?.SetActive(true);
        m_dicCategoryPanel.GetValueOrDefault(category)?.SetActive(true);
    }

    /// <summary>
    /// Switches all views and result panels off before turning on the one view of the given tab.
    /// The result of a making therefore disappears on a tab change and is not brought back on
    /// return.
    /// </summary>
    private void OnActiveScrollView(Ecategory category)
    {
        foreach (SceneObject view in m_dicScrollView.Values)
            view.SetActive(false);
        foreach (SceneObject panel in m_dicCategoryPanel.Values)
            panel.SetActive(false);
        foreach (SceneObject panel in m_dicProductPanel.Values)
            panel.SetActive(false);
        m_labelStats?.Owner.SetActive(false);
        m_labelInfo?.Owner.SetActive(false);
        m_dicScrollView.GetValueOrDefault(category)?.SetActive(true);
        string guide = category switch
        {
            Ecategory.Skill => "기술실 > [FF8C00]스킬 블루프린트[-]",
            Ecategory.StudentGear => "기술실 > [FF8C00]전투장비 블루프린트[-]",
            Ecategory.MinionGear => "기술실 > [FF8C00]미니언 블루프린트[-]",
            _ => "기술실 > [FF8C00]AI 블루프린트[-]",
        };
        if (m_labelGuide != null)
            m_labelGuide.Text = guide;
        // The skill and AI tabs take neither branch, so the production bar keeps the state it had.
        if (category == Ecategory.StudentGear)
            Check(stu_check);
        else if (category == Ecategory.MinionGear)
            Check(min_check);
    }

    private void Check(bool ready)
    {
        if (ready)
        {
            ReadyState();
            return;
        }
        // MadeState switches both labels on, so they have to be hidden after it. Otherwise they
        // would appear without their result panels, and the shared stats label could hold the sums
        // of the other gear tab.
        MadeState();
        m_labelStats?.Owner.SetActive(false);
        m_labelInfo?.Owner.SetActive(false);
    }

    /// <summary>
    /// Ends a gear choice: the Make button is enabled, and the panels stay hidden with their grade
    /// pictures off until Make turns both on, so no earlier grade shows beside the new blueprint.
    /// </summary>
    private void AfterChoice(Ecategory category)
    {
        ReadyState();
        SetSpriteEnabled(m_dicCategoryPanel, category, "ItemGrade/Sprite", false);
        SetSpriteEnabled(m_dicProductPanel, category, "Sprite_ItemGrade", false);
        SetSpriteEnabled(m_dicProductPanel, category, "Sprite_ItemSlot/Sprite_ItemGrade", false);
        m_dicProductPanel.GetValueOrDefault(category)?.SetActive(false);
        m_labelStats?.Owner.SetActive(false);
        m_dicCategoryPanel.GetValueOrDefault(category)?.SetActive(false);
    }

    private void ReadyState() => SetProductionBar(ready: true);

    private void MadeState() => SetProductionBar(ready: false);

    /// <summary>
    /// Two states that exclude each other. Ready enables the Make button and shows the sale,
    /// production, price and cost marks; made disables it and shows the stats and info labels
    /// instead.
    /// </summary>
    private void SetProductionBar(bool ready)
    {
        if (m_buttonMake != null)
            m_buttonMake.Interactable = ready;
        m_labelStats?.Owner.SetActive(!ready);
        m_labelInfo?.Owner.SetActive(!ready);
        m_objSale?.SetActive(ready);
        m_objProduction?.SetActive(ready);
        m_objPrice?.SetActive(ready);
        m_objCost?.SetActive(ready);
    }

    // Name and level on both panels, the part on both type labels, and the summed stats.
    private void ShowGearTexts(Ecategory category, string? name, int level, string? part, ReadonlyBasisStats? a, ReadonlyBasisStats? b2)
    {
        string levelText = Number(level);
        SetText(m_dicCategoryPanel, category, "Label_ItemName", name ?? string.Empty);
        SetText(m_dicCategoryPanel, category, "Label_ItemLevel", levelText);
        SetText(m_dicProductPanel, category, "Sprite_ItemSlot/Label_ItemName", name ?? string.Empty);
        SetText(m_dicProductPanel, category, "Sprite_ItemSlot/Label_ItemLevel", levelText);
        // A null part leaves both type labels with their former text.
        if (part != null)
        {
            SetText(m_dicCategoryPanel, category, "Label_ItemType", part);
            SetText(m_dicProductPanel, category, "Sprite_ItemSlot/Label_ItemType", part);
        }
        if (m_labelStats != null)
        {
            // A missing stats block counts as zero: a maxHP of 30 in one block and no second block
            // give 30 + 0, shown as "+ 30" on the first line.
            int hp = (a?.maxHP ?? 0) + (b2?.maxHP ?? 0);
            int atk = (a?.atkPower ?? 0) + (b2?.atkPower ?? 0);
            int dfs = (a?.dfsPower ?? 0) + (b2?.dfsPower ?? 0);
            float speed = (a?.moveSpeed ?? 0f) + (b2?.moveSpeed ?? 0f);
            m_labelStats.Text = "+ " + Number(hp) + "\n + " + Number(atk) + "\n + " + Number(dfs) + "\n + " + speed.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void AddTab(Ecategory category, string path)
    {
        // A tab whose button is not found is left out. One with a button but no label can still be
        // clicked, but takes no part in the recolouring.
        if (FindObject(path) is not { } button)
            return;
        button.GetComponent<UIButton>()?.onClick.Add(() => OnClickCategory(category));
        if (button.Find("Label")?.GetComponent<UIText>() is { } label)
            m_dicCategoryLabel[category] = label;
    }

    private void AddScrollView(Ecategory category, string name)
    {
        if (FindObject(ListRoot + name) is { } view)
            m_dicScrollView[category] = view;
    }

    /// <summary>
    /// Copies the view's Blueprint_Slot object once per record and adds the copies to slots in the
    /// order of the records. If the view or the template is not found, slots stays empty.
    /// </summary>
    private void FillList<TData, TSlot>(Ecategory category, List<TData> records, List<TSlot> slots, Action<TSlot, TData> bind)
        where TSlot : UIControl
    {
        if (!m_dicScrollView.TryGetValue(category, out SceneObject? view) || view.Find("Grid/Blueprint_Slot") is not { } template)
            return;
        Transform parent = template.Transform.Parent!;
        foreach (TData record in records)
        {
            SceneObject copy = SceneObject.Instantiate(template, parent);
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            copy.SetActive(true);
            if (copy.GetComponent<TSlot>() is not { } slot)
                continue;
            // Binding has to come before OnUpdate, which draws from slotData.
            bind(slot, record);
            slot.OnUpdate();
            slots.Add(slot);
        }
        // Hidden only after the copying, and also when there are no records, so the bare template
        // does not show as a cell.
        template.SetActive(false);
    }

    private void AddPanel(Dictionary<Ecategory, SceneObject> panels, Ecategory category, string path)
    {
        if (FindObject(path) is { } panel)
            panels[category] = panel;
    }

    private static void SetText(Dictionary<Ecategory, SceneObject> panels, Ecategory category, string path, string text)
    {
        if (panels.GetValueOrDefault(category)?.Find(path)?.GetComponent<UIText>() is { } label)
            label.Text = text;
    }

    /// <summary>
    /// Also enables the picture, so a sprite set here shows even after SetSpriteEnabled turned the
    /// picture off.
    /// </summary>
    private static void SetSprite(Dictionary<Ecategory, SceneObject> panels, Ecategory category, string path, string sprite)
    {
        if (panels.GetValueOrDefault(category)?.Find(path)?.GetComponent<UIPicture>() is { } picture)
        {
            picture.SpriteName = sprite;
            picture.Enabled = true;
        }
    }

    private static void SetSpriteEnabled(Dictionary<Ecategory, SceneObject> panels, Ecategory category, string path, bool enabled)
    {
        if (panels.GetValueOrDefault(category)?.Find(path)?.GetComponent<UIPicture>() is { } picture)
            picture.Enabled = enabled;
    }
}
