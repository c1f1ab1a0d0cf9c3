using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// Initialisation, the defense difficulty and stage lists, the map drag, and the redraw steps.
public sealed partial class UIWindowVizovividaSimulator
{
    public const int LastDifficulty = (int)EDifficulty.HellX2;
    public const int LastStageSlot = 10;

    protected override void OnInitialize()
    {
        Find<UIButton>("BottomBar/Button_Back")?.onClick.Add(OnClickBack);
        AddModeButton(EGameMod.Defence, "BottomBar/Table/Button_Defence");
        AddModeButton(EGameMod.PvP, "BottomBar/Table/Button_PvP");
        AddModeButton(EGameMod.Sparring, "BottomBar/Table/Button_Sparring");
        AddModeButton(EGameMod.Survival, "BottomBar/Table/Button_Survival");
        AddModeButton(EGameMod.Raid, "BottomBar/Table/Button_Raid");
        Find<UIButton>("Right Side/Button_GameModeOption")?.onClick.Add(OnClickGameModeOption);
        m_uiLabelGameModeOption = Find<UIText>("Right Side/Button_GameModeOption/Label");
        Find<UIButton>("Right Side/Button_GameStart")?.onClick.Add(OnClickBattleStart);
        m_uiTextureStatus = Find<UITextureView>("Right Side/Container_Attribute/Texture_Status");
        if (FindObject("Container_DragPad") is { } pad)
        {
            UIEventHooks hooks = UIEventHooks.Get(pad);
            hooks.onDrag += (_, delta) => DragPad(pad, delta);
            hooks.onDragEnd += (_, _) => DragEndPad(pad);
        }
        m_objPanelExplanation = FindObject("Panel_Explanation");
        m_uiLabelDescription = Find<UIText>("Panel_Explanation/Label_Description");
        Find<UIButton>("Panel_Explanation/Button_Close")?.onClick.Add(OnClickClosePanel);
        m_tweenLeftSide = Find<UITweenAlpha>("Left Side");
        Find<UIButton>("Left Side/Info Button")?.onClick.Add(OnClickGameModeInfo);
        m_objPvP = FindObject("Left Side/PvP");
        m_objDefense = FindObject("Left Side/Defense");
        m_centerDifficulty = Find<UICenterOnChild>("Left Side/Defense/Scroll View Difficulty/Table");
        m_centerStageLevel = Find<UICenterOnChild>("Left Side/Defense/Scroll View StageLevel/Table");
        m_tableStageLevel = Find<UILayoutGroup>("Left Side/Defense/Scroll View StageLevel/Table");
        m_uiLabelGuideTitle = Find<UIText>("GuideTitle/Label_GameMode");
        m_card = new UICharacterCard(this);
        m_card.Bind(this, nameof(OnClickCharInfoFront), nameof(OnClickCharInfoBack));
        Find<UIButton>(UICharacterCard.Path + "/Button_Vandrel")?.onClick.Add(OnClickToVandrel);
        Find<UIButton>(UICharacterCard.Path + "/Button_Kelvan")?.onClick.Add(OnClickToKelvan);
        Find<UIButton>("Panel_Tutorial/Buton_Tutorial")?.onClick.Add(OnClickTutorial);
        m_objTutorialButton = FindObject("Panel_Tutorial/Buton_Tutorial");
        m_objTutorialNew = FindObject("Panel_Tutorial/Buton_Tutorial/Sprite_New");

        if (m_centerDifficulty != null)
        {
            m_centerDifficulty.onCenter = OnCenterDifficultySlot;
            m_centerDifficulty.onFinished = OnCenterFinished;
        }
        if (m_centerStageLevel != null)
        {
            m_centerStageLevel.onCenter = OnCenterStageLevelSlot;
            m_centerStageLevel.onFinished = OnCenterFinishedStageLevel;
        }
        InitializeDefenseSelection();
        if (m_centerDifficulty?.ScrollView?.Sheet is { } difficultySheet)
            difficultySheet.onClipMove += _ => OnScrollDifficulty();
        if (m_centerStageLevel?.ScrollView?.Sheet is { } stageSheet)
            stageSheet.onClipMove += _ => OnScrollStageLevel();
    }

    /// <summary>While the difficulty list scrolls, the slot under the window's centre becomes the choice.</summary>
    public void OnScrollDifficulty()
    {
        if (IsCentring(m_centerDifficulty))
            return;
        if (SlotUnderCentre(m_centerDifficulty, _dicDifficultySlot.Values) is { } slot)
        {
            m_difficulty = slot.difficulty;
            UpdatePlayerDifficulty();
        }
    }

    public void OnScrollStageLevel()
    {
        if (IsCentring(m_centerStageLevel))
            return;
        if (SlotUnderCentre(m_centerStageLevel, _dicStageLevelSlot.Values) is { } slot)
        {
            m_selectedStageLevel = slot.stageLevel;
            UpdatePlayerStageLevel();
        }
    }

    // A list springing its chosen slot to the centre passes the others under it on the way; they
    // are not chosen, or a spring cut short (the window hidden meanwhile) would leave the choice
    // on whichever stage it stopped at.
    private static bool IsCentring(UICenterOnChild? list) => list?.ScrollView is { IsSpringing: true } && list.CenteredObject != null;

    // The first slot, in the list's order, whose x lies strictly within half its width of the window's centre.
    private static T? SlotUnderCentre<T>(UICenterOnChild? list, IEnumerable<T> slots) where T : UIControl
    {
        if (list?.ScrollView is not { Sheet: { } sheet } view)
            return null;
        float centre = sheet.ClipCenter.X + sheet.ClipOffset.X;
        foreach (T slot in slots)
        {
            float x = view.Transform.InverseTransformPoint(slot.Transform.Position).X;
            float half = (slot.GetComponent<UIElement>()?.Width ?? 0f) * 0.5f;
            if (MathF.Abs(x - centre) < half)
                return slot;
        }
        return null;
    }

    // The hub offers the difficulties reached so far; a difficulty cleared to its last stage opens
    // the next one at its first stage, and past the last difficulty its last stage stays chosen.
    private void InitializeDefenseSelection()
    {
        SessionData? session = RuntimeData.SessionData;
        int reached = session?.DefenseDifficulty ?? 0;
        int cleared = session?.DefenseLevel ?? 0;

        if (m_centerDifficulty != null)
        {
            Transform table = m_centerDifficulty.Transform;
            for (int i = 0; i < table.ChildCount; i++)
            {
                if (table.GetChild(i).Owner.GetComponent<UIPSDifficultySlot>() is not { } slot)
                    continue;
                m_listDifficultyButtons.Add(slot);
                slot.Owner.GetComponent<UIButton>()?.onClick.Add(() => OnClickDifficulty(slot));
                if ((int)slot.difficulty > reached)
                    slot.Owner.SetActive(false);
                else
                    _dicDifficultySlot[slot.difficulty] = slot;
            }
        }
        m_difficulty = (EDifficulty)reached;

        if (m_centerStageLevel != null)
        {
            Transform table = m_centerStageLevel.Transform;
            for (int i = 0; i < table.ChildCount; i++)
            {
                if (table.GetChild(i).Owner.GetComponent<UIPSStageLevelSlot>() is not { } slot)
                    continue;
                slot.Owner.GetComponent<UIButton>()?.onClick.Add(() => OnClickStageLevel(slot));
                _dicStageLevelSlot[slot.stageLevel] = slot;
            }
        }
        m_selectedStageLevel = cleared;

        if (cleared > LastStageSlot)
        {
            m_selectedStageLevel = 0;
            int next = reached + 1;
            if (next > LastDifficulty)
            {
                m_difficulty = EDifficulty.HellX2;
                m_selectedStageLevel = LastStageSlot;
            }
            else
            {
                m_difficulty = (EDifficulty)next;
                if (next < m_listDifficultyButtons.Count)
                {
                    UIPSDifficultySlot slot = m_listDifficultyButtons[next];
                    _dicDifficultySlot[slot.difficulty] = slot;
                    slot.Owner.SetActive(true);
                }
            }
        }
    }

    public void OnClickDifficulty(UIPSDifficultySlot slot)
    {
        UISound.Play(CLIP_INGAMEBUTTON_TOUCH, 1f, 1f);
        m_centerDifficulty?.CenterOn(slot.Transform);
    }

    public void OnClickStageLevel(UIPSStageLevelSlot slot)
    {
        UISound.Play(CLIP_INGAMEBUTTON_TOUCH, 1f, 1f);
        m_centerStageLevel?.CenterOn(slot.Transform);
    }

    public void OnCenterDifficultySlot(SceneObject centered)
    {
        if (centered.GetComponent<UIPSDifficultySlot>() is { } slot)
            m_difficulty = slot.difficulty;
    }

    public void OnCenterStageLevelSlot(SceneObject centered)
    {
        if (centered.GetComponent<UIPSStageLevelSlot>() is { } slot)
            m_selectedStageLevel = slot.stageLevel;
    }

    public void OnCenterFinished() => UpdatePlayerDifficulty();

    public void OnCenterFinishedStageLevel() => UpdatePlayerStageLevel();

    public void UpdatePlayerDifficulty()
    {
        foreach (UIPSDifficultySlot slot in _dicDifficultySlot.Values)
        {
            slot.isSelected = slot.difficulty == m_difficulty;
            slot.OnUpdate();
        }
        ShowStageLevel();
    }

    public void UpdatePlayerStageLevel()
    {
        foreach (UIPSStageLevelSlot slot in _dicStageLevelSlot.Values)
        {
            slot.isSelected = slot.stageLevel == m_selectedStageLevel;
            slot.OnUpdate();
        }
    }

    /// <summary>
    /// The open stages of the chosen difficulty: up to the next one to play at the difficulty
    /// reached, all below it, none above. A chosen stage past the open one is pulled back to it.
    /// </summary>
    public void ShowStageLevel()
    {
        SessionData? session = RuntimeData.SessionData;
        int openDifficulty = session?.DefenseDifficulty ?? 0;
        int openStage = Math.Max(0, session?.DefenseLevel ?? 0);
        if ((session?.DefenseLevel ?? 0) > LastStageSlot)
        {
            openDifficulty++;
            openStage = 0;
        }
        int chosen = (int)m_difficulty;
        bool changed = false;
        foreach (UIPSStageLevelSlot slot in _dicStageLevelSlot.Values)
        {
            bool shown = chosen < openDifficulty || (chosen == openDifficulty && slot.stageLevel <= openStage);
            changed |= slot.Owner.ActiveSelf != shown;
            slot.Owner.SetActive(shown);
        }
        // The visible slots are laid out first, so the pull-back springs to where the open slot now stands.
        m_tableStageLevel?.Reposition();
        if (chosen == openDifficulty && m_selectedStageLevel > openStage
            && _dicStageLevelSlot.TryGetValue(openStage, out UIPSStageLevelSlot? open))
        {
            m_centerStageLevel?.CenterOn(open.Transform);
        }
        else if (changed && _dicStageLevelSlot.TryGetValue(m_selectedStageLevel, out UIPSStageLevelSlot? kept) && kept.Owner.ActiveSelf)
        {
            // Slots coming or going move the others under the strip's window: the chosen stage is
            // brought back to its centre, or the strip would show stages around a choice out of sight.
            m_centerStageLevel?.CenterOn(kept.Transform);
        }
    }

    public void DragPad(SceneObject pad, Vector2 delta)
    {
        dragSpeed = DragSpeed;
        onDragCamera?.Invoke(delta * dragSpeed);
        camX = onGetCameraPositionX?.Invoke() ?? 0f;
        PlayLeftSide(forward: false, fromStart: false);
        if (camX < DefenceBelowX)
        {
            m_gamemod = EGameMod.Defence;
            UpdateBottomBar();
        }
        else if (camX < PvPBelowX)
        {
            m_gamemod = EGameMod.PvP;
            UpdateBottomBar();
        }
    }

    // Moving first makes the choice run in full even when the mode did not change.
    public void DragEndPad(SceneObject pad)
    {
        EGameMod chosen = camX < DefenceBelowX ? EGameMod.Defence : camX < PvPBelowX ? EGameMod.PvP : EGameMod.Sparring;
        m_gamemod = EGameMod.Moving;
        OnClickGameMod(chosen);
        PlayLeftSide(forward: true, fromStart: false);
    }

    /// <summary>
    /// The mode labels glide to their colours over 0.1 s: the chosen mode's, the others', and the
    /// disabled colour for the modes that cannot start a battle, which wins over the other two.
    /// </summary>
    public void UpdateBottomBar()
    {
        foreach (var (mode, label) in m_dicLabelGameModButton)
        {
            Color colour = mode is EGameMod.Sparring or EGameMod.Survival or EGameMod.Raid ? GameModDisabled
                : mode == m_gamemod ? GameModSelected
                : GameModUnselected;
            UITweenColor.Begin(label.Owner, 0.1f, colour);
        }
    }

    public void UpdateWindow()
    {
        m_objPvP?.SetActive(false);
        m_objDefense?.SetActive(false);
        if (m_gamemod == EGameMod.PvP)
        {
            m_objPvP?.SetActive(true);
        }
        else if (m_gamemod == EGameMod.Defence)
        {
            m_objDefense?.SetActive(true);
            UpdatePlayerDifficulty();
            UpdatePlayerStageLevel();
        }
        if (m_uiLabelGuideTitle != null)
            m_uiLabelGuideTitle.Text = string.Format(GuideTitleFormat, ModeName(m_gamemod));
    }

    public void UpdateGameModeOption()
    {
        if (m_uiLabelGameModeOption == null)
            return;
        if (m_gamemod == EGameMod.PvP)
            m_uiLabelGameModeOption.Text = "1:1";
        else if (m_gamemod == EGameMod.Defence)
            m_uiLabelGameModeOption.Text = "SOLO";
    }

    public void UpdateButtonTutorial()
    {
        m_objTutorialNew?.SetActive(Preferences.GetInt(KeyTutorialButtonClicked, 0) == 0);
        m_objTutorialButton?.SetActive(!RuntimeData.UserData.SharedData.TutorialCompleted);
    }

    public static string ModeName(EGameMod mode) => mode switch
    {
        EGameMod.PvP => GAMEMODE_PVP,
        EGameMod.Defence => GAMEMODE_DEFENSE,
        EGameMod.Sparring => GAMEMODE_SPARRING,
        EGameMod.Survival => GAMEMODE_SURVIVAL,
        EGameMod.Raid => GAMEMODE_RAID,
        _ => string.Empty,
    };

    private void AddModeButton(EGameMod mode, string path)
    {
        if (FindObject(path) is not { } button)
            return;
        m_dicObjGameModButton[mode] = button;
        button.GetComponent<UIButton>()?.onClick.Add(() => OnClickGameMod(mode));
        if (button.Find("Label")?.GetComponent<UIText>() is { } label)
            m_dicLabelGameModButton[mode] = label;
    }
}
