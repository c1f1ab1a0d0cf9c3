using System.Collections;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The skill tab's tutorial button, which asks the lobby to start the guided skill tutorial and
// opens it on success, and the one-time notice overlay of the room, shown on every redraw until
// the player has tapped it once.
public sealed partial class UIWindowVandrel
{
    public const string KeyTutorialGJel = "KeyTutorialGJel";
    public const float TutorialGJelLockSeconds = 2f;
    public const float TutorialGJelCloseSeconds = 0.5f;

    private SceneObject? m_objSkillTutorialButton;
    private SceneObject? m_objTutorialGJel;
    private UITweenAlpha? m_uiTweenAlphaTutorialGJel;
    private bool m_bTutorialGJelLocked;
    private Routine? m_routineTutorialGJelLock;

    public bool skillTutorialButtonShown => m_objSkillTutorialButton?.ActiveSelf == true;

    public bool tutorialGJelShown => m_objTutorialGJel?.ActiveSelf == true;

    /// <summary>Whether the notice overlay takes a tap now (it ignores taps for two seconds after each redraw).</summary>
    public bool tutorialGJelTappable => tutorialGJelShown && !m_bTutorialGJelLocked;

    private void InitializeTutorial()
    {
        m_objSkillTutorialButton = FindObject("Panel_TutorialSkill");
        Find<UIButton>("Panel_TutorialSkill/Buton_Tutorial")?.onClick.Add(OnClickOpenSkillTutorial);
        m_objTutorialGJel = FindObject("Panel_TutorialGJel");
        m_uiTweenAlphaTutorialGJel = m_objTutorialGJel?.GetComponent<UITweenAlpha>();
        const string background = "Panel_TutorialGJel/Container_Background/Texture_Background";
        Find<UIButton>(background)?.onClick.Add(OnClickTutorialGJel);
        m_objSkillTutorialButton?.SetActive(false);
        m_objTutorialGJel?.SetActive(false);
    }

    private void UpdateTutorial()
    {
        UpdateSkillTutorialButton();
        UpdateTutorialGJel();
    }

    private void UpdateSkillTutorialButton() =>
        m_objSkillTutorialButton?.SetActive(m_category == ECategory.StudentSkill && !RuntimeData.UserData.SharedData.SkillTutorialCompleted);

    /// <summary>
    /// Asks the lobby to start the guided skill tutorial. It needs three different skills she can
    /// wear among the listed ones; without them nothing is asked and the refusal is logged.
    /// </summary>
    public void OnClickOpenSkillTutorial()
    {
        if (!interactable)
            return;
        if (!SkillTutorialOrder.CanStart(m_lists.List(ECategory.StudentSkill), Session))
        {
            Log.Info("The skill tutorial needs three different skills the heroine can wear; it does not start");
            PlayError();
            return;
        }
        Global.NetManager.RequestSkillTutorialStart();
    }

    private void OnProcessResponseSkillTutorialStart(ref RESPONSE_SKILL_TUTORIAL_START table)
    {
        var feedback = (FEEDBACK_SKILL_TUTORIAL_START)table.Feedback;
        if (feedback != FEEDBACK_SKILL_TUTORIAL_START.SUCCEEDED)
        {
            Log.Info($"RESPONSE_SKILL_TUTORIAL_START : {feedback}");
            OnUpdate();
            return;
        }
        mainUI?.OpenPopup(EPopup.TutorialSkill, new UIPopupTutorialSkill.Data(m_lists.List(ECategory.StudentSkill)));
    }

    private void OnProcessResponseSkillTutorialEnd(ref RESPONSE_SKILL_TUTORIAL_END table) =>
        Log.Info($"RESPONSE_SKILL_TUTORIAL_END : {(FEEDBACK_SKILL_TUTORIAL_END)table.Feedback}");

    // Each redraw while the overlay is due fades it in again (after a second from the second time
    // on) and makes it ignore taps for two seconds, so a stray tap cannot close it unread.
    private void UpdateTutorialGJel()
    {
        if (m_objTutorialGJel == null)
            return;
        if (m_objTutorialGJel.ActiveSelf)
        {
            m_objTutorialGJel.SetActive(false);
            if (m_uiTweenAlphaTutorialGJel != null)
                m_uiTweenAlphaTutorialGJel.Delay = 1f;
        }
        if (Preferences.GetInt(KeyTutorialGJel, 0) == 1)
            return;
        m_objTutorialGJel.SetActive(true);
        if (m_uiTweenAlphaTutorialGJel != null)
        {
            m_uiTweenAlphaTutorialGJel.ResetToBeginning();
            m_uiTweenAlphaTutorialGJel.PlayForward();
        }
        m_objSkillTutorialButton?.SetActive(false);
        // Its tap area stays on, so that a tap in these two seconds cannot reach the room beneath.
        m_bTutorialGJelLocked = true;
        StopRoutine(m_routineTutorialGJelLock);
        m_routineTutorialGJelLock = StartRoutine(ICantClickTutorialGJel());
    }

    private IEnumerator ICantClickTutorialGJel()
    {
        yield return new WaitRealSeconds(TutorialGJelLockSeconds);
        CantClickTutorialGJel();
    }

    /// <summary>The overlay takes taps again.</summary>
    public void CantClickTutorialGJel() => m_bTutorialGJelLocked = false;

    /// <summary>The overlay was tapped: it is stored at once, fades out and never shows again.</summary>
    public void OnClickTutorialGJel()
    {
        if (!tutorialGJelTappable)
            return;
        Preferences.SetInt(KeyTutorialGJel, 1);
        StartRoutine(ITutorialGJel());
    }

    private IEnumerator ITutorialGJel()
    {
        if (m_uiTweenAlphaTutorialGJel != null)
        {
            m_uiTweenAlphaTutorialGJel.Delay = 0f;
            m_uiTweenAlphaTutorialGJel.PlayReverse();
        }
        yield return new WaitRealSeconds(TutorialGJelCloseSeconds);
        RedrawWhole();
    }

    private void SubscribeTutorial(NetWorker worker, bool on)
    {
        if (on)
        {
            worker.onProcess_RESPONSE_SKILL_TUTORIAL_START += OnProcessResponseSkillTutorialStart;
            worker.onProcess_RESPONSE_SKILL_TUTORIAL_END += OnProcessResponseSkillTutorialEnd;
        }
        else
        {
            worker.onProcess_RESPONSE_SKILL_TUTORIAL_START -= OnProcessResponseSkillTutorialStart;
            worker.onProcess_RESPONSE_SKILL_TUTORIAL_END -= OnProcessResponseSkillTutorialEnd;
        }
    }
}
