using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// Equipping: the selected cell's own item goes to the slot its kind and part name (a skill to the
// chosen skill cell); emotions are worn locally in the chosen one of the two equipped-emotion
// cells; the reply redraws the list and rebuilds the model that changed.
public sealed partial class UIWindowVandrel
{
    public const string SoundSkillSet = "UI_SkillSet_01";
    public const string SoundCostumeSet = "UI_CostumeSet_01";

    private readonly List<UIVandrelEmotionEquippedSlot> m_listEmotionEquipped = new();
    // The equips sent and not yet answered, oldest first: the server answers them in order.
    private readonly Queue<Item> m_pendingEquip = new();
    private UITweenScale? m_tweenAvailableLevel;
    private UIText? m_uiLabelAvailableLevel;
    private UITweenColor? m_TweenColorGearUnequipablePannel;

    /// <summary>The selected backdrop's refusal flash is idle: a refusal while it runs does not start it again.</summary>
    private bool isTweenPlayPannel = true;

    public const string SoundRefused = "UI_InGameButton_Touch_02";

    /// <summary>The gear refusal notice: shown after the server refuses a gear, gone at the next redraw of the gear tab.</summary>
    public string availableLevelText => RefusalShown && m_uiLabelAvailableLevel != null ? m_uiLabelAvailableLevel.Text : string.Empty;

    // Played forward (opening or open) and not yet taken back.
    private bool RefusalShown => m_tweenAvailableLevel is { IsForward: true } tween && (tween.IsPlaying || tween.Factor > 0f);

    /// <summary>The chosen equipped-emotion cell, or -1 before the first choice.</summary>
    private int m_emotionEquippedSlotIndex = -1;

    public int emotionEquippedSlotIndex => m_emotionEquippedSlotIndex;

    public IReadOnlyList<UIVandrelEmotionEquippedSlot> emotionEquippedSlots => m_listEmotionEquipped;

    private void InitializeEquip()
    {
        m_tweenAvailableLevel = Find<UITweenScale>("Category/Gear/Container_AvailableLevel");
        m_uiLabelAvailableLevel = Find<UIText>("Category/Gear/Container_AvailableLevel/Label");
        m_TweenColorGearUnequipablePannel = Find<UITweenColor>(BackgroundPath + "Texture_Selected");
        m_TweenColorGearUnequipablePannel?.onFinished.Add(PannelTweenFinished);
    }

    private void InitializeEmotion()
    {
        for (int i = 0; i < 2; i++)
        {
            if (Find<UIVandrelEmotionEquippedSlot>($"Category/Emotion/Container_EmotionEquippedSlot_{i}") is not { } cell)
                continue;
            cell.onClick.Add(() => OnClickEmotionEquippedSlot(cell));
            m_listEmotionEquipped.Add(cell);
        }
    }

    public void OnClickEquip()
    {
        if (!interactable || Session?.Inventory.GetItem(m_selected) is not { } item)
            return;
        switch (item)
        {
            case Emotion:
                OnClickEmotionEquip(item);
                break;
            case StudentSkill:
                EquipSkill(item);
                break;
            default:
                EquipPart(item);
                break;
        }
    }

    /// <summary>
    /// Gear, costumes, minion gear, bot gear and hair go to the slot their record's part names. An
    /// item without its record is not sent (the table lookup logs the miss); a part outside the
    /// kind's set is sent as no slot, and the server's refusal answers it.
    /// </summary>
    private void EquipPart(Item item)
    {
        if (RoomSlotRules.HasRecord(item))
            SendEquip(item, RoomSlotRules.SlotOf(item));
    }

    /// <summary>A cell's own equip button: that cell's item is the one equipped, whatever was selected before.</summary>
    public void OnClickItemEquip(UIVandrelItemSlot cell)
    {
        if (!interactable || cell.item == null)
            return;
        m_selected = cell.item.UniqueID;
        OnClickEquip();
    }

    /// <summary>Chooses the equipped-emotion cell the next emotion goes into.</summary>
    public void OnClickEmotionEquippedSlot(UIVandrelEmotionEquippedSlot cell)
    {
        if (!interactable)
            return;
        m_emotionEquippedSlotIndex = cell.index;
        UpdateEmotionEquippedSlots();
    }

    /// <summary>Wears an emotion in the chosen cell's slot, on this client only; the one already there is refused.</summary>
    public void OnClickEmotionEquip(Item item)
    {
        if (Session is not { } session || session.Inventory.GetItem<Emotion>(item.UniqueID) is not { } emotion)
            return;
        if (m_listEmotionEquipped.FirstOrDefault(c => c.index == m_emotionEquippedSlotIndex) is not { } cell)
        {
            Log.Info("select emotion equipped slot!!");
            return;
        }
        if (session.ItemEquipped[cell.emotionSlot] == emotion.UniqueID)
        {
            Log.Info("same emotion!!");
            return;
        }
        session.EquipItems(emotion.UniqueID, cell.emotionSlot);
        OnUpdate();
    }

    private void UpdateEmotionEquippedSlots()
    {
        bool shown = m_category == ECategory.Emotion;
        if (!shown || Session is not { } session)
            return;
        foreach (var cell in m_listEmotionEquipped)
        {
            cell.item = session.Inventory.GetItem<Emotion>(session.ItemEquipped[cell.emotionSlot]);
            cell.codeNo = cell.item == null ? 0 : Global.DataManager.Emotion.Get(cell.item.Seed)?.codeNo ?? 0;
            cell.isSelected = cell.index == m_emotionEquippedSlotIndex;
            cell.OnUpdate();
        }
    }

    /// <summary>Sends the equip of that item into that slot; its reply is the next one the server gives.</summary>
    private void SendEquip(Item item, EItemSlot slot)
    {
        m_pendingEquip.Enqueue(item);
        Global.NetManager.RequestEquip(slot, item.UniqueID);
    }

    /// <summary>
    /// An equip's answer, taken for the tab shown now: a refusal shakes the skill page's chosen cell
    /// or the refused gear's cell, and is only logged on the other tabs; a success redraws and
    /// rebuilds what the tab shows. Each answer belongs to the oldest equip still waiting for one.
    /// </summary>
    private void OnProcessResponseEquip(ref RESPONSE_EQUIP table)
    {
        Item? item = m_pendingEquip.Count > 0 ? m_pendingEquip.Dequeue() : null;
        if ((FEEDBACK_REQUEST_EQUIP)table.Feedback != FEEDBACK_REQUEST_EQUIP.SUCCEEDED)
        {
            Log.Info($"Equip refused : {(FEEDBACK_REQUEST_EQUIP)table.Feedback}");
            OnUpdate();
            switch (m_category)
            {
                case ECategory.StudentSkill:
                    FailedSkill();
                    break;
                case ECategory.StudentGear when (item as StudentGear ?? Session?.Inventory.GetItem<StudentGear>(m_selected)) is { } gear:
                    ShowGearRefusal(gear);
                    break;
            }
            return;
        }
        switch (m_category)
        {
            case ECategory.StudentSkill:
                UISound.Play(SoundSkillSet, 1f, 1f);
                break;
            case ECategory.StudentGear:
                UISound.Play(SoundEquip, 1f, 1f);
                onChangeStudentGears?.Invoke();
                break;
            case ECategory.MinionGear:
                UISound.Play(SoundEquip, 1f, 1f);
                if ((item as MinionGear ?? Session?.Inventory.GetItem<MinionGear>(m_selected)) is { } minion
                    && Global.DataManager.MinionGear.TryGet(minion.Seed, out var record) && record != null)
                    onChangeMinionGears?.Invoke(record.parts);
                break;
            case ECategory.BotGear:
                UISound.Play(SoundEquip, 1f, 1f);
                onChangeBotGears?.Invoke();
                break;
            case ECategory.StudentCostume:
                UISound.Play(SoundCostumeSet, 1f, 1f);
                onChangeStudentCostumes?.Invoke();
                break;
            case ECategory.Hair:
                UISound.Play(SoundCostumeSet, 1f, 1f);
                onChangeHairs?.Invoke();
                break;
            case ECategory.Emotion:
                // An equip sent from another tab, answered while the emotions show.
                UISound.Play(SoundCostumeSet, 1f, 1f);
                break;
        }
        OnUpdate();
    }

    /// <summary>
    /// Says why she cannot wear the gear: the level it asks for when it is of her class, else whose
    /// gear it is.
    /// </summary>
    private void ShowGearRefusal(StudentGear gear)
    {
        UISound.Play(SoundRefused, 1f, 1f);
        if (CellOf(gear) is { } cell)
        {
            cell.unequip = true;
            cell.OnUpdate();
        }
        if (Global.DataManager.StudentGear.Get(gear.Seed) is not { } record || m_tweenAvailableLevel == null)
            return;
        if (m_uiLabelAvailableLevel != null)
            m_uiLabelAvailableLevel.Text = GearRefusalText(record, Session?.Class ?? default);
        m_tweenAvailableLevel.PlayForward();
        if (isTweenPlayPannel && m_TweenColorGearUnequipablePannel != null)
        {
            m_TweenColorGearUnequipablePannel.PlayForward();
            m_TweenColorGearUnequipablePannel.ResetToBeginning();
            isTweenPlayPannel = false;
        }
    }

    /// <summary>The selected backdrop's flash has run to its end.</summary>
    public void PannelTweenFinished() => isTweenPlayPannel = true;

    /// <summary>Whether the selected backdrop's refusal flash is running.</summary>
    public bool refusalFlashPlaying => !isTweenPlayPannel;

    public static string GearRefusalText(StudentGearInfo record, EClass heroine) =>
        record.classes == heroine
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Lv{0}부터 사용 가능]", record.requiredLevel)
            : "[" + UIWindowNightMarket.HeroineName(record.classes) + " 전용]";

    // Each redraw of the gear tab takes the notice back.
    private void HideGearRefusal()
    {
        if (RefusalShown)
            m_tweenAvailableLevel!.PlayReverse();
    }

    // The room never takes anything off; a reply to another screen's unequip is only logged.
    private void OnProcessResponseUnequip(ref RESPONSE_UNEQUIP table) =>
        Log.Info($"Unequip : {(FEEDBACK_REQUEST_UNEQUIP)table.Feedback}");
}
