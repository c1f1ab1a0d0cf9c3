using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The guided skill-equip tutorial over the character room: it shows the three skill slots empty
/// and has the player choose the third, the second and then the first slot and equip a listed
/// skill into each through the lobby server, then shows an advice and a reward panel, reports
/// the end and brings the room back. The empty slots are the popup's own picture; the session's
/// equipment is never touched. The back key does nothing here; should the tutorial end before its
/// last step all the same (the room going away, the lobby connection dropping), the skill slots go
/// back as they were at the start.
/// </summary>
public sealed partial class UIPopupTutorialSkill : UIPopup
{
    public const int PanelDepth = 10001;
    public const string SoundEquip = "UI_EquiplSet_01";
    public const string SoundEnter = "UI_ItemUI_Enter_01";

    private List<Item> m_listSkill = new();
    private SkillTutorialSavedSlots? m_saved;
    private NetWorker? m_worker;
    private NetManager? m_net;
    private bool m_restorePending;
    private bool m_lobbyRevalidated = true;

    public override EPopup Popup => EPopup.TutorialSkill;

    /// <summary>The guided steps are running: from the start until the reward is confirmed or the tutorial is left.</summary>
    public bool isTutorial { get; private set; }

    /// <summary>The slots as they were when the steps started, or none before.</summary>
    public SkillTutorialSavedSlots? savedSlots => m_saved;

    /// <summary>The slots still have to be put back once the lobby connection returns.</summary>
    public bool restorePending => m_restorePending;

    public override void SetData(UIData? data)
    {
        if (data is Data record)
            m_listSkill = record.listSkill.ToList();
    }

    protected override void OnInitialize()
    {
        InitializeSteps();
        InitializeList();
    }

    protected override void OnShow()
    {
        // Above every other popup; the list's own clipping sheet keeps its place inside the popup.
        foreach (var sheet in panels)
            sheet.Depth = PanelDepth + sheet.Depth % MainUI.PopupDepthBand;
        m_restorePending = false;
        var session = RuntimeData.SessionData;
        var arranged = session == null ? null : SkillTutorialOrder.Arrange(m_listSkill, session);
        if (session == null || arranged == null)
        {
            // The room checks this before it asks to start; a list that changed meanwhile ends here.
            Log.Info("The skill tutorial needs three different skills the heroine can wear; it does not start");
            HideAllHints();
            StartRoutine(ICloseNextFrame());
            return;
        }
        m_listSkill = arranged;
        UpdateSkillSlot();
        m_saved = SkillTutorialSavedSlots.Save(session);
        StartTutorial();
        Subscribe(true);
    }

    protected override void OnHide()
    {
        Subscribe(false);
        if (isTutorial)
            Leave("the popup closed");
        if (m_restorePending)
            Log.Warning("The skill tutorial closed before the lobby connection came back; the skill slots were not put back");
        m_restorePending = false;
    }

    // Ends the steps and puts the saved slots back, now or, without a lobby connection, once it returns.
    private void Leave(string why)
    {
        Log.Info($"The skill tutorial is left ({why}); the skill slots go back as they were");
        isTutorial = false;
        m_step = EStep.Left;
        HideAllHints();
        SetAllColliders(false);
        var net = m_net ?? Global.NetManager;
        if (net.IsConnectedToLobbyServer())
            RestoreNow(net);
        else
        {
            m_restorePending = true;
            m_lobbyRevalidated = false;
            m_objRestoring?.SetActive(true);
        }
    }

    private void RestoreNow(NetManager net)
    {
        m_restorePending = false;
        m_objRestoring?.SetActive(false);
        if (m_saved != null && RuntimeData.SessionData is { } session)
            m_saved.Restore(session, net);
    }

    protected override void OnFrame()
    {
        if (!m_restorePending || !m_lobbyRevalidated)
            return;
        var net = m_net ?? Global.NetManager;
        if (!net.IsConnectedToLobbyServer())
            return;
        // Only once the lobby has taken the credential again: requests before it are not the account's.
        RestoreNow(net);
        Close();
    }

    private void OnLobbyRevalidated() => m_lobbyRevalidated = true;

    private void OnLobbyConnectionLost()
    {
        m_lobbyRevalidated = false;
        if (isTutorial)
            Leave("the lobby connection dropped");
    }

    private System.Collections.IEnumerator ICloseNextFrame()
    {
        yield return null;
        Close();
    }

    private void Subscribe(bool on)
    {
        NetWorker? worker = on ? NetWorker.Instance : m_worker;
        if (worker != null)
        {
            if (on)
            {
                worker.onProcess_RESPONSE_EQUIP += OnProcessResponseEquip;
                worker.onLobbyRevalidated += OnLobbyRevalidated;
                worker.onProcess_RESPONSE_SKILL_TUTORIAL_END += OnProcessResponseSkillTutorialEnd;
            }
            else
            {
                worker.onProcess_RESPONSE_EQUIP -= OnProcessResponseEquip;
                worker.onLobbyRevalidated -= OnLobbyRevalidated;
                worker.onProcess_RESPONSE_SKILL_TUTORIAL_END -= OnProcessResponseSkillTutorialEnd;
            }
        }
        m_worker = on ? worker : null;
        if (on)
        {
            m_net = Global.NetManager;
            m_net.onLobbyConnectionLost += OnLobbyConnectionLost;
        }
        else if (m_net != null)
        {
            m_net.onLobbyConnectionLost -= OnLobbyConnectionLost;
        }
    }

    private void OnProcessResponseSkillTutorialEnd(ref RESPONSE_SKILL_TUTORIAL_END table)
    {
        var feedback = (FEEDBACK_SKILL_TUTORIAL_END)table.Feedback;
        if (feedback != FEEDBACK_SKILL_TUTORIAL_END.SUCCEEDED)
        {
            Log.Info($"RESPONSE_SKILL_TUTORIAL_END : {feedback}");
            return;
        }
        if (m_uiLabelRewardJelly != null)
            m_uiLabelRewardJelly.Text = table.RewardJelly.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The skills the tutorial is opened with: the room's skill list as filtered and sorted on its tab.</summary>
    public sealed class Data : UIData
    {
        public Data(IEnumerable<Item> listSkill) => this.listSkill = listSkill?.ToList() ?? new List<Item>();

        public IReadOnlyList<Item> listSkill { get; }
    }
}
