/*
 * Draws the PvP or defense rankings into a fixed pool of rows that OnInitialize builds once and
 * each redraw fills again. Every change goes through OnUpdate: a mode or class click in the base
 * window, or a ranking response while the window is shown, leads to a full redraw of the current
 * mode from RuntimeData. The filter object holds the mode and the chosen classes, and the rows
 * hold only copies of the records. OnShow and OnHide pair the network subscriptions through
 * m_worker.
 */
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The rankings window: the PvP list (by Elo) or the defense list (by difficulty and stage),
/// filtered by class, with the player's own row and rank. It asks for nothing: the lobby fetches
/// the pages when it loads and the window draws <see cref="RuntimeData"/> in list order, with the
/// ranks the server put in the records.
/// </summary>
public sealed class UIWindowRanking : UILobbyListWindow
{
    /// <summary>
    /// Rows built for each list, and so the most records a list can draw.
    /// </summary>
    public const int SlotCount = 100;

    private List<UIRankingPvPSlot> m_listPvPSlot = new();
    private List<UIRankingDefenseSlot> m_listDefenseSlot = new();
    private UILayoutGroup? m_gridPvP;
    private UILayoutGroup? m_gridDefense;
    private UIRankingPvPSlot? m_myPvPSlot;
    private UIRankingDefenseSlot? m_myPvESlot;
    private SceneObject? m_objInfoPvP;
    private SceneObject? m_objInfoDefense;
    private UIText? m_uiLabelRankPvP;
    private UIText? m_uiLabelRankDefense;
    private UIPicture? m_uiSpriteUnrankPvP;
    private UIPicture? m_uiSpriteUnrankDefense;
    /// <summary>
    /// The worker subscribed to in OnShow, kept so that OnHide unsubscribes from that same object
    /// even if NetWorker.Instance has changed since. Null means there is nothing to unsubscribe.
    /// </summary>
    private NetWorker? m_worker;

    public override EWindow Window => EWindow.Ranking;

    public IReadOnlyList<EClass> selectedClasses => m_filter.selectedClasses;

    public IReadOnlyList<UIRankingPvPSlot> pvpSlots => m_listPvPSlot;

    public IReadOnlyList<UIRankingDefenseSlot> defenseSlots => m_listDefenseSlot;

    public UIRankingPvPSlot? myPvPSlot => m_myPvPSlot;

    public UIRankingDefenseSlot? myPvESlot => m_myPvESlot;

    public override void OnUpdate()
    {
        m_filter.Refresh();
        // Only the current mode's rows are redrawn. The other list keeps its old contents until a
        // mode click calls OnUpdate again, so new data for it needs no extra work here. Any mode
        // other than PVP takes the defense branch.
        if (m_filter.mode == GAME_MODE.PVP)
        {
            UpdatePvPSlots();
            UpdateMyPvPSlot();
        }
        else
        {
            UpdateDefenseSlots();
            UpdateMyPvESlot();
        }
        UpdateInformation();
    }

    public void OnClickPvPSlot(UIRankingPvPSlot slot)
    {
    }

    public void OnClickDefenseSlot(UIRankingDefenseSlot slot)
    {
    }

    /// <summary>
    /// The tag and class are read from the row at click time, because a row is reused for whichever
    /// record the last redraw put in it.
    /// </summary>
    public void OnOnClickProfilePvP(UIRankingPvPSlot slot) => OpenProfile(slot.accountTag, slot.classes);

    public void OnOnClickProfileDefense(UIRankingDefenseSlot slot) => OpenProfile(slot.accountTag, slot.classes);

    private void OpenProfile(string accountTag, EClass classes) =>
        mainUI?.OpenPopup(EPopup.AccountInfo, new UIPopupAccountInfo.Data(accountTag, classes));

    protected override void OnShow()
    {
        m_worker = NetWorker.Instance;
        // Without a worker the window can still draw what RuntimeData holds, but no response will
        // redraw it.
        if (m_worker == null)
            return;
        m_worker.onProcess_RESPONSE_MY_PVP_RANKING += OnProcessResponseMyPvPRanking;
        m_worker.onProcess_RESPONSE_PVP_RANKING += OnProcessResponsePvPRanking;
        m_worker.onProcess_RESPONSE_PVE_RANKING += OnProcessResponsePveRanking;
        m_worker.onProcess_RESPONSE_MY_PVE_RANKING += OnProcessResponseMyPveRanking;
    }

    protected override void OnHide()
    {
        // OnDestroy in the base window also calls this, possibly after an ordinary hide; the
        // cleared field turns that second call into a no-op.
        if (m_worker == null)
            return;
        m_worker.onProcess_RESPONSE_MY_PVP_RANKING -= OnProcessResponseMyPvPRanking;
        m_worker.onProcess_RESPONSE_PVP_RANKING -= OnProcessResponsePvPRanking;
        m_worker.onProcess_RESPONSE_PVE_RANKING -= OnProcessResponsePveRanking;
        m_worker.onProcess_RESPONSE_MY_PVE_RANKING -= OnProcessResponseMyPveRanking;
        m_worker = null;
    }

    /// <summary>
    /// The message is not read: the redraw takes its data from RuntimeData, so the new records must
    /// be stored there before this event is raised. The same holds for the other three handlers.
    /// </summary>
    private void OnProcessResponseMyPvPRanking(ref RESPONSE_MY_PVP_RANKING msg) => OnUpdate();

    private void OnProcessResponsePvPRanking(ref RESPONSE_PVP_RANKING msg) => OnUpdate();

    // Defense pages redraw the open window as the PvP ones do, so a late page is not missed.
    private void OnProcessResponsePveRanking(ref RESPONSE_PVE_RANKING msg) => OnUpdate();

    private void OnProcessResponseMyPveRanking(ref RESPONSE_MY_PVE_RANKING msg) => OnUpdate();

    protected override void OnInitialize()
    {
        // The base call binds the filter to its buttons and scroll views, which OnUpdate relies on
        // to show the right list.
        base.OnInitialize();

        m_objInfoPvP = FindObject("Container_Information/PvP");
        m_uiLabelRankPvP = Find<UIText>("Container_Information/PvP/Label_Rank");
        m_uiSpriteUnrankPvP = Find<UIPicture>("Container_Information/PvP/Sprite_Unrank");
        m_gridPvP = Find<UILayoutGroup>("Panel_List/GameObject/Scroll View PvP/Grid");
        // A missing template gives an empty list, so the redraw loop simply has no rows to fill.
        // The clicks are bound once per row here and never in a redraw, which would add a handler
        // each time.
        m_listPvPSlot = LobbyListFilter.MakeRows<UIRankingPvPSlot>(FindObject("Panel_List/GameObject/Scroll View PvP/Grid/PvP_Slot"), SlotCount,
            slot =>
            {
                slot.button?.onClick.Add(() => OnClickPvPSlot(slot));
                slot.onClickProfile?.Add(() => OnOnClickProfilePvP(slot));
            });
        // The player's own row is a single object already in the window, not a copy of the
        // template, so its profile button is bound by path from the window.
        m_myPvPSlot = Find<UIRankingPvPSlot>("Container_MyRanking/MyPvPRanking_Slot");
        Find<UIButton>("Container_MyRanking/MyPvPRanking_Slot/Button_Profile")?.onClick.Add(() => OnOnClickProfilePvP(m_myPvPSlot!));

        m_objInfoDefense = FindObject("Container_Information/Defense");
        m_uiLabelRankDefense = Find<UIText>("Container_Information/Defense/Label_Rank");
        m_uiSpriteUnrankDefense = Find<UIPicture>("Container_Information/Defense/Sprite_Unrank");
        m_gridDefense = Find<UILayoutGroup>("Panel_List/GameObject/Scroll View Defense/Grid");
        m_listDefenseSlot = LobbyListFilter.MakeRows<UIRankingDefenseSlot>(FindObject("Panel_List/GameObject/Scroll View Defense/Grid/Defense_Slot"),
            SlotCount, slot =>
            {
                slot.button?.onClick.Add(() => OnClickDefenseSlot(slot));
                slot.onClickProfile?.Add(() => OnOnClickProfileDefense(slot));
            });
        m_myPvESlot = Find<UIRankingDefenseSlot>("Container_MyRanking/MyPvERanking_Slot");
        Find<UIButton>("Container_MyRanking/MyPvERanking_Slot/Button_Profile")?.onClick.Add(() => OnOnClickProfileDefense(m_myPvESlot!));
    }

    // Records past the hundredth row have no row to go in and are left out.
    private void UpdatePvPSlots()
    {
        List<PvpRanking> list = RuntimeData.PvpRankings;
        // The account tag decides which row is marked as the player's own; nicknames are not
        // compared.
        string mine = RuntimeData.UserData.AccountData.AccountTag;
        for (int i = 0; i < m_listPvPSlot.Count; i++)
        {
            UIRankingPvPSlot slot = m_listPvPSlot[i];
            // Hides rows left over from a longer list: with 30 records, rows 0 to 29 are filled
            // and 30 to 99 are hidden.
            if (i >= list.Count)
            {
                slot.Hide();
                continue;
            }
            PvpRanking record = list[i];
            slot.Set(i, record, string.Equals(record.accountTag, mine, StringComparison.Ordinal));
            // A class outside the filter only hides its row. The row still takes up its place in
            // the pool, so records past the last row do not move up, and the visible rows keep
            // their overall ranks.
            ShowRow(slot, m_filter.IsShown(record.classes));
        }
        // Runs after the loop, once every row is shown or hidden, so the layout works from the
        // final state.
        m_gridPvP?.Reposition();
    }

    private void UpdateDefenseSlots()
    {
        List<PveRanking> list = RuntimeData.PveRankings;
        // The tag comes from the player's own defense record here, not from the account data as in
        // the PvP list, so the own-row mark depends on that record.
        string mine = RuntimeData.CurrentPveRanking.accountTag;
        for (int i = 0; i < m_listDefenseSlot.Count; i++)
        {
            UIRankingDefenseSlot slot = m_listDefenseSlot[i];
            if (i >= list.Count)
            {
                slot.Hide();
                continue;
            }
            PveRanking record = list[i];
            slot.Set(i, record, string.Equals(record.accountTag, mine, StringComparison.Ordinal));
            ShowRow(slot, m_filter.IsShown(record.classes));
        }
        m_gridDefense?.Reposition();
    }

    private void UpdateMyPvPSlot()
    {
        // The other mode's own row is switched off before the null check, so it goes away even
        // when this mode has no own row.
        m_myPvESlot?.Owner.SetActive(false);
        if (m_myPvPSlot == null)
            return;
        m_myPvPSlot.Owner.SetActive(true);
        m_myPvPSlot.Set(0, RuntimeData.CurrentPvpRanking, mine: true);
        // Drawn directly rather than through ShowRow, because the class filter does not apply to
        // the player's own row.
        m_myPvPSlot.OnUpdate();
    }

    private void UpdateMyPvESlot()
    {
        m_myPvPSlot?.Owner.SetActive(false);
        if (m_myPvESlot == null)
            return;
        m_myPvESlot.Owner.SetActive(true);
        m_myPvESlot.Set(0, RuntimeData.CurrentPveRanking, mine: true);
        m_myPvESlot.OnUpdate();
    }

    private void UpdateInformation()
    {
        // Both groups go off first, so just the current mode's group can be left on.
        m_objInfoPvP?.SetActive(false);
        m_objInfoDefense?.SetActive(false);
        if (m_filter.mode == GAME_MODE.PVP)
        {
            m_objInfoPvP?.SetActive(true);
            ShowRank(m_uiLabelRankPvP, m_uiSpriteUnrankPvP, RuntimeData.CurrentPvpRanking.rank);
        }
        else
        {
            m_objInfoDefense?.SetActive(true);
            ShowRank(m_uiLabelRankDefense, m_uiSpriteUnrankDefense, RuntimeData.CurrentPveRanking.rank);
        }
    }

    /// <summary>An information group or the profile: ranks 1 to 999 are written, anything else is the unranked mark.</summary>
    public static void ShowRank(UIText? label, UIPicture? unranked, int rank)
    {
        // Rank 0 counts as unranked here, although a ranking row prints it as a number.
        bool ranked = LobbyListText.IsShownRank(rank);
        if (label != null)
        {
            label.Enabled = ranked;
            // An unranked label keeps its old text, which is harmless only while the label stays
            // disabled.
            if (ranked)
                label.Text = LobbyListText.Number(rank);
        }
        if (unranked != null)
            unranked.Enabled = !ranked;
    }
}
