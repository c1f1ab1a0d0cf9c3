/*
 * Draws the battle records held in RuntimeData into two sets of reusable rows, one per mode, and
 * the session's totals into an information panel. OnInitialize builds the rows; OnUpdate refreshes
 * the filter, rewrites the active mode's rows and the panel, and requests the player's profile.
 * Record replies rewrite rows alone, and only for the mode on screen. OnShow subscribes to the
 * network events and OnHide removes the same handlers from the same worker.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The battle log: the player's recent PvP and defense battles, filtered by class, and the current
/// heroine's PvP win rate and defense progress. The records come with the lobby's entry; each
/// refresh asks for the player's own profile, which keeps the stored profile current.
/// </summary>
public sealed class UIWindowBattleLog : UILobbyListWindow
{
    /// <summary>
    /// Rows built per mode. Records past the first 100 in a list get no row.
    /// </summary>
    public const int SlotCount = 100;
    public const string StageFormat = "Stage {0}";

    private List<UIBattleLogPvPSlot> m_listPvPSlot = new();
    private List<UIBattleLogDefenseSlot> m_listDefenseSlot = new();
    private UILayoutGroup? m_gridPvP;
    private UILayoutGroup? m_gridDefense;
    /// <summary>
    /// Each mode keeps its own selection, as an index into its record list.
    /// </summary>
    private int m_selectPvPSlot;
    private int m_selectDefenseSlot;
    private SceneObject? m_objInfoPvP;
    private SceneObject? m_objInfoDefense;
    private UIText? m_uiLabelWinRate;
    private UIText? m_uiLabelWinCount;
    private UIText? m_uiLabelDefeatCount;
    private UIText? m_uiLabelDifficulty;
    private UIText? m_uiLabelStage;
    private int winCount;
    private int defeatCount;
    private float winRate;
    private NetWorker? m_worker;

    public override EWindow Window => EWindow.BattleLog;

    public IReadOnlyList<UIBattleLogPvPSlot> pvpSlots => m_listPvPSlot;

    public IReadOnlyList<UIBattleLogDefenseSlot> defenseSlots => m_listDefenseSlot;

    public int selectPvPSlot => m_selectPvPSlot;

    public int selectDefenseSlot => m_selectDefenseSlot;

    public string winRateText => m_uiLabelWinRate?.Text ?? string.Empty;

    public string winCountText => m_uiLabelWinCount?.Text ?? string.Empty;

    public string defeatCountText => m_uiLabelDefeatCount?.Text ?? string.Empty;

    public string difficultyText => m_uiLabelDifficulty?.Text ?? string.Empty;

    public string stageText => m_uiLabelStage?.Text ?? string.Empty;

    public override void OnUpdate()
    {
        // Refreshed first because the mode and class filter read below decide which rows are
        // drawn. Any mode other than DEFENCE draws the PvP rows.
        m_filter.Refresh();
        if (m_filter.mode == GAME_MODE.DEFENCE)
            UpdateDefenseSlots();
        else
            UpdatePvPSlots();
        UpdateInformation();
        // Sent on every call, so a click on a row also sends a request. UserData and AccountData
        // are read without a null check and must be set before the first refresh.
        Global.NetManager.RequestPlayerProfile(RuntimeData.UserData.AccountData.AccountTag);
    }

    public void OnClickPvPSlot(UIBattleLogPvPSlot slot)
    {
        // The selection is stored before the redraw so that anything drawn by OnUpdate already
        // sees the new value.
        m_selectPvPSlot = slot.slotNumber;
        OnUpdate();
    }

    public void OnClickDefenseSlot(UIBattleLogDefenseSlot slot)
    {
        m_selectDefenseSlot = slot.slotNumber;
        OnUpdate();
    }

    protected override void OnShow()
    {
        m_filter.ResetScroll();
        // The worker is remembered so that OnHide unsubscribes from the very instance used here,
        // even if NetWorker.Instance has changed since. Without a worker nothing is subscribed,
        // and OnHide returns early.
        m_worker = NetWorker.Instance;
        if (m_worker == null)
            return;
        m_worker.onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1 += OnProcessResponseBattleRecord;
        m_worker.onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE += OnProcessBattleRecordPveDefence;
        m_worker.onProcess_RESPONSE_PROFILE += OnProcessResponseProfile;
    }

    protected override void OnHide()
    {
        if (m_worker == null)
            return;
        m_worker.onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1 -= OnProcessResponseBattleRecord;
        m_worker.onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE -= OnProcessBattleRecordPveDefence;
        m_worker.onProcess_RESPONSE_PROFILE -= OnProcessResponseProfile;
        // Cleared so that a second OnHide does nothing.
        m_worker = null;
    }

    // Pages that arrive while the log is open are drawn at once; redrawing here would send
    // another profile request per page, so only the rows are rewritten.
    private void OnProcessResponseBattleRecord(ref RESPONSE_BATTLE_RECORD_PVP_1VS1 msg)
    {
        // Records for the mode not on screen are left undrawn; they appear when a refresh in that
        // mode reads the list again.
        if (m_filter.mode == GAME_MODE.PVP)
            UpdatePvPSlots();
    }

    private void OnProcessBattleRecordPveDefence(ref RESPONSE_BATTLE_RECORD_PVE_DEFENCE msg)
    {
        if (m_filter.mode == GAME_MODE.DEFENCE)
            UpdateDefenseSlots();
    }

    /// <summary>
    /// Does not redraw: calling OnUpdate here would send a new request for each reply and so loop
    /// without end.
    /// </summary>
    private void OnProcessResponseProfile(ref RESPONSE_PROFILE msg)
    {
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfoPvP = FindObject("Container_Information/PvP");
        m_uiLabelWinRate = Find<UIText>("Container_Information/PvP/Label_WinRate");
        m_uiLabelWinCount = Find<UIText>("Container_Information/PvP/Label_WinCount");
        m_uiLabelDefeatCount = Find<UIText>("Container_Information/PvP/Label_DefeatCount");
        m_objInfoDefense = FindObject("Container_Information/Defense");
        m_uiLabelDifficulty = Find<UIText>("Container_Information/Defense/Label_Difficulty");
        m_uiLabelStage = Find<UIText>("Container_Information/Defense/Label_Stage");
        m_gridPvP = Find<UILayoutGroup>("Panel_List/GameObject/Scroll View PvP/Grid");
        m_gridDefense = Find<UILayoutGroup>("Panel_List/GameObject/Scroll View Defense/Grid");
        // The handler captures the row, not an index, and slotNumber is read at the click, so it
        // reports the record the row holds at that moment.
        m_listPvPSlot = LobbyListFilter.MakeRows<UIBattleLogPvPSlot>(FindObject("Panel_List/GameObject/Scroll View PvP/Grid/PvP_Slot"), SlotCount,
            slot => slot.button?.onClick.Add(() => OnClickPvPSlot(slot)));
        m_listDefenseSlot = LobbyListFilter.MakeRows<UIBattleLogDefenseSlot>(FindObject("Panel_List/GameObject/Scroll View Defense/Grid/Defense_Slot"),
            SlotCount, slot => slot.button?.onClick.Add(() => OnClickDefenseSlot(slot)));
    }

    // A record that names the player in neither of its first two places, or has fewer than two
    // players, has no own side to show: its row is hidden rather than left with an older battle.
    private void UpdatePvPSlots()
    {
        List<BattleRecordPvp1vs1> list = RuntimeData.BattleRecordsPvp1vs1;
        string mine = RuntimeData.UserData.AccountData.AccountTag;
        // Runs over the rows, not the records, so rows left over from a longer list are hidden:
        // with 3 records, rows 0 to 2 are filled and the rest hidden.
        for (int j = 0; j < m_listPvPSlot.Count; j++)
        {
            UIBattleLogPvPSlot slot = m_listPvPSlot[j];
            // The bounds test must stand first, since list[j] would throw past the end. Set fills
            // the row as part of the condition.
            if (j >= list.Count || !slot.Set(j, list[j], mine))
            {
                slot.Hide();
                continue;
            }
            // Filtered by the player's own class, which is known only after Set; the opponent's
            // class plays no part.
            ShowRow(slot, m_filter.IsShown(slot.myClass));
        }
        // Laid out after the loop, when each row's visibility is settled.
        m_gridPvP?.Reposition();
    }

    private void UpdateDefenseSlots()
    {
        List<BattleRecordPveDefense> list = RuntimeData.BattleRecordsPveDefense;
        for (int j = 0; j < m_listDefenseSlot.Count; j++)
        {
            UIBattleLogDefenseSlot slot = m_listDefenseSlot[j];
            if (j >= list.Count)
            {
                slot.Hide();
                continue;
            }
            // Unlike the PvP rows, there is no own side to find, so Set cannot refuse a record.
            slot.Set(j, list[j]);
            ShowRow(slot, m_filter.IsShown(slot.classes));
        }
        m_gridDefense?.Reposition();
    }

    private void UpdateInformation()
    {
        // Both panels go off before the active mode's goes on, so the two are not left showing
        // together. The labels of both are filled below whichever is visible.
        m_objInfoPvP?.SetActive(false);
        m_objInfoDefense?.SetActive(false);
        (m_filter.mode == GAME_MODE.DEFENCE ? m_objInfoDefense : m_objInfoPvP)?.SetActive(true);

        // Without a session the counts, difficulty and level all fall back to 0, which gives
        // "Stage 0".
        SessionData? session = RuntimeData.SessionData;
        winCount = session?.PvpWins ?? 0;
        defeatCount = session?.PvpDefeats ?? 0;
        // The test avoids dividing zero by zero; with no battles winRate keeps its last value, 0
        // at the start. The cast to float prevents integer division, which would give 0 for any
        // mix of wins and defeats.
        if (winCount + defeatCount > 0)
            winRate = winCount / (float)(winCount + defeatCount) * 100f;
        // The cast to int cuts the fraction instead of rounding: 2 wins and 1 defeat give 66.67
        // and read "66%".
        if (m_uiLabelWinRate != null)
            m_uiLabelWinRate.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)winRate);
        if (m_uiLabelWinCount != null)
            m_uiLabelWinCount.Text = "w " + LobbyListText.Number(winCount);
        if (m_uiLabelDefeatCount != null)
            m_uiLabelDefeatCount.Text = "d " + LobbyListText.Number(defeatCount);

        // Every difficulty by its own name, Hell and HellX2 included.
        if (m_uiLabelDifficulty != null)
            m_uiLabelDifficulty.Text = LobbyListText.Difficulty(session?.DefenseDifficulty ?? 0);
        if (m_uiLabelStage != null)
            m_uiLabelStage.Text = string.Format(CultureInfo.InvariantCulture, StageFormat, session?.DefenseLevel ?? 0);
    }
}
