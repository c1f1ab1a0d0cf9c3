using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

// The guided steps: a hint per step, and only the one cell or button the step is about can be
// pressed. Stage 0 fills the third slot from the third listed cell, stage 1 the second from the
// second, stage 2 the first from the first.
public sealed partial class UIPopupTutorialSkill
{
    public const float HintFadeSeconds = 0.3f;
    public const string HintStart = "Container_TutorialStart";
    public const string HintAdvice = "Container_TutorialAdvice";
    public const string HintReward = "Container_TutoriaReward";

    /// <summary>Where the guided steps stand.</summary>
    public enum EStep
    {
        /// <summary>The opening panel, waiting for its confirm button.</summary>
        Start,
        /// <summary>The stage's equipped-skill cell is to be tapped.</summary>
        ChooseSlot,
        /// <summary>The stage's listed skill is to be selected and equipped.</summary>
        EquipSkill,
        Advice,
        Reward,
        /// <summary>The reward was confirmed: the end went to the server and the room comes back.</summary>
        Ended,
        /// <summary>Not running: before the first show, or left before the end.</summary>
        Left,
    }

    private readonly Dictionary<string, (SceneObject Object, UITweenAlpha? Tween)> m_dicHint = new();
    private UITweenAlpha? m_tweenAlphaBackground;
    private UITweenAlpha? m_tweenAlphaSlots;
    private UITweenAlpha? m_tweenAlphaEquipSlots;
    private UIText? m_uiLabelRewardJelly;
    private UIPicture? m_uiSpriteRewardJelly;

    public string rewardSprite => m_uiSpriteRewardJelly?.SpriteName ?? string.Empty;
    private EStep m_step = EStep.Left;
    private int m_stage;

    public EStep step => m_step;

    /// <summary>0, 1 or 2 while equipping: which of the three slots the step fills (2 − stage is the cell index).</summary>
    public int stage => m_stage;

    /// <summary>The equipped-skill cell and the listed cell the current stage is about.</summary>
    public int stageTarget => SkillTutorialOrder.Steps - 1 - m_stage;

    public string rewardText => m_uiLabelRewardJelly?.Text ?? string.Empty;

    /// <summary>Whether a hint panel is shown now.</summary>
    public bool IsHintShown(string name) => m_dicHint.TryGetValue(name, out var hint) && hint.Object.ActiveSelf;

    public static string HintEquipSlot(int stage) => $"Container_TutorialEquipSlot{stage + 1}";

    public static string HintSelectSkill(int stage) => $"Container_TutorialSelectSkill{stage + 1}";

    private void InitializeSteps()
    {
        string[] names = [HintStart, HintEquipSlot(0), HintSelectSkill(0), HintEquipSlot(1), HintSelectSkill(1), HintEquipSlot(2), HintSelectSkill(2), HintAdvice, HintReward];
        foreach (string name in names)
        {
            if (FindObject(name) is { } hint)
                m_dicHint[name] = (hint, hint.GetComponent<UITweenAlpha>());
        }
        m_tweenAlphaBackground = Find<UITweenAlpha>("Texture_Background");
        m_tweenAlphaSlots = Find<UITweenAlpha>("Container_SkillSlot");
        m_tweenAlphaEquipSlots = Find<UITweenAlpha>("Container_EquipSlot");
        m_uiLabelRewardJelly = Find<UIText>(HintReward + "/Label_Jelly");
        // The reward is paid in Jelly: its coin is the wallet's own Jelly coin.
        m_uiSpriteRewardJelly = Find<UIPicture>(HintReward + "/Sprite_Jelly");
        CurrencyLook.Paint(m_uiSpriteRewardJelly, EResource.Jelly);
        Find<UIButton>(HintStart + "/Button_Confirm")?.onClick.Add(OnClickStartTutorial);
        Find<UIButton>(HintAdvice + "/Button_Confirm")?.onClick.Add(OnClickTutorialAdvice);
        Find<UIButton>(HintReward + "/Button_Confirm")?.onClick.Add(OnClickEndTutorial);
    }

    // The opening: every cell locked, the three slots shown empty, the opening hint alone.
    private void StartTutorial()
    {
        isTutorial = true;
        m_step = EStep.Start;
        m_stage = 0;
        Array.Clear(m_filled);
        SetAllColliders(false);
        HideAllHints();
        foreach (var tween in new[] { m_tweenAlphaBackground, m_tweenAlphaSlots, m_tweenAlphaEquipSlots })
        {
            tween?.ResetToBeginning();
            tween?.PlayForward();
        }
        ShowHint(HintStart);
        UpdateSkillSlots();
        UpdateSkillEquippedSlots();
    }

    public void OnClickStartTutorial()
    {
        if (!interactable || m_step != EStep.Start)
            return;
        SelectEquipSkillSlot(0);
    }

    // Rows 1, 4 and 7: the stage's equipped-skill cell is the one thing to press.
    private void SelectEquipSkillSlot(int stage)
    {
        if (stage == 0)
            FadeHint(HintStart);
        else
        {
            FadeHint(HintSelectSkill(stage - 1));
            SetListCellEnabled(SkillTutorialOrder.Steps - stage, false);
        }
        m_stage = stage;
        m_step = EStep.ChooseSlot;
        ShowHint(HintEquipSlot(stage));
        SetEquippedCellEnabled(stageTarget, true);
    }

    // Rows 2, 5 and 8: the slot is chosen; now the stage's listed skill and its equip button.
    private void SelectSkillSlot()
    {
        FadeHint(HintEquipSlot(m_stage));
        ShowHint(HintSelectSkill(m_stage));
        SetEquippedCellEnabled(stageTarget, false);
        SetListCellEnabled(stageTarget, true);
        m_step = EStep.EquipSkill;
    }

    // The stage's equip succeeded: the next stage, or after the third the advice.
    private void OnStageEquipped()
    {
        if (m_stage < SkillTutorialOrder.Steps - 1)
            SelectEquipSkillSlot(m_stage + 1);
        else
            TutorialAdvice();
    }

    private void TutorialAdvice()
    {
        FadeHint(HintSelectSkill(m_stage));
        SetListCellEnabled(stageTarget, false);
        ShowHint(HintAdvice);
        m_step = EStep.Advice;
    }

    public void OnClickTutorialAdvice()
    {
        if (!interactable || m_step != EStep.Advice)
            return;
        TutorialSkillReward();
    }

    private void TutorialSkillReward()
    {
        FadeHint(HintAdvice);
        ShowHint(HintReward);
        m_step = EStep.Reward;
    }

    public void OnClickEndTutorial()
    {
        if (!interactable || m_step != EStep.Reward)
            return;
        EndTutorial();
    }

    private void EndTutorial()
    {
        isTutorial = false;
        m_step = EStep.Ended;
        FadeHint(HintReward);
        Global.NetManager.RequestSkillTutorialEnd();
        StartRoutine(IToVandrel());
    }

    private void EndTween()
    {
        m_tweenAlphaBackground?.PlayReverse();
        m_tweenAlphaSlots?.PlayReverse();
        m_tweenAlphaEquipSlots?.PlayReverse();
    }

    // Back to the room: the popup fades, the screen goes black, the room opens anew beneath, and
    // the screen comes back as the popup closes.
    private IEnumerator IToVandrel()
    {
        EndTween();
        yield return new WaitRealSeconds(0.3f);
        Fade.StartFade(0.3f, 0f, Color.Black);
        mainUI?.OpenWindow(EWindow.Vandrel, null);
        UISound.Play(SoundEnter, 1f, 1f);
        yield return new WaitRealSeconds(0.5f);
        yield return Fade.WaitForStartedFade();
        Fade.StartFade(0f, 0.2f, Color.Black);
        Close();
    }

    private void ShowHint(string name)
    {
        if (!m_dicHint.TryGetValue(name, out var hint))
            return;
        hint.Object.SetActive(true);
        if (hint.Tween != null)
        {
            hint.Tween.ResetToBeginning();
            hint.Tween.PlayForward();
        }
    }

    private void FadeHint(string name)
    {
        if (m_dicHint.TryGetValue(name, out var hint) && hint.Object.ActiveSelf)
            StartRoutine(ITweenReverse(hint.Tween, hint.Object));
    }

    private static IEnumerator ITweenReverse(UITweenAlpha? tween, SceneObject target)
    {
        if (tween != null)
        {
            tween.Delay = 0f;
            tween.Duration = HintFadeSeconds;
            tween.PlayReverse();
        }
        yield return new WaitRealSeconds(HintFadeSeconds);
        target.SetActive(false);
    }

    private void HideAllHints()
    {
        foreach (var hint in m_dicHint.Values)
            hint.Object.SetActive(false);
    }
}
