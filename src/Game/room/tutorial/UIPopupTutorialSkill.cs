using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The guided skill-equip tutorial over the character room: it shows the three skill slots empty
/// and has the player choose the third, the second and then the first slot and equip a listed
/// skill into each through the lobby server, then shows an advice and a reward panel, reports
/// the end and brings the room back. The empty slots are the popup's own picture; the session's
/// equipment is never touched. The back key does nothing here. Because the list starts with the
/// skills she wears, each step equips her own skill into its own slot, so leaving before the end
/// costs her none of them.
/// </summary>
public sealed partial class UIPopupTutorialSkill : UIPopup
{
    public const int PanelDepth = 10001;
    public const string SoundEquip = "UI_EquiplSet_01";
    public const string SoundEnter = "UI_ItemUI_Enter_01";

    private List<Item> m_listSkill = new();
    private NetWorker? m_worker;

    public override EPopup Popup => EPopup.TutorialSkill;

    /// <summary>The guided steps are running: from the start until the reward is confirmed or the tutorial is left.</summary>
    public bool isTutorial { get; private set; }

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
        StartTutorial();
        Subscribe(true);
    }

    protected override void OnHide()
    {
        Subscribe(false);
        if (!isTutorial)
            return;
        // The room went away before the last step: the steps stop here and start anew on the next show.
        Log.Info("The skill tutorial is left before its end");
        isTutorial = false;
        m_step = EStep.Left;
        HideAllHints();
        SetAllColliders(false);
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
                worker.onProcess_RESPONSE_SKILL_TUTORIAL_END += OnProcessResponseSkillTutorialEnd;
            }
            else
            {
                worker.onProcess_RESPONSE_EQUIP -= OnProcessResponseEquip;
                worker.onProcess_RESPONSE_SKILL_TUTORIAL_END -= OnProcessResponseSkillTutorialEnd;
            }
        }
        m_worker = on ? worker : null;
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
