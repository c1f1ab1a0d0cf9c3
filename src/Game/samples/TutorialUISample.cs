using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the tutorial's screens without a server and without its lessons: the scene it sits in
/// loads the tutorial's battle scenes, hands them to a tutorial manager that is set up but never
/// begun, and then plays the screens on a fixed timetable: two guide texts in quick succession,
/// the caption going, the HUD window with coins, a running clock and the minimap switched on, and
/// at last the result popup. For checks in the window; no part of a real battle.
/// </summary>
public sealed class TutorialUISample : Component
{
    public const string FirstGuideText = "duvo 시뮬레이터의 튜토리얼을 시작합니다.";
    public const string SecondGuideText = "우측으로 이동하세요.";
    public const string ConfirmedLine = "The tutorial sample's result was confirmed";
    public const string QualityLine = "The tutorial sample's graphics quality is now {0}";

    public float firstTextAt = 0.3f;
    public float secondTextAt = 1f;
    public float windowAt = 2f;
    public float coinsAt = 2.5f;
    public float minimapAt = 3f;
    public float captionHiddenAt = 5f;
    public float resultAt = 8f;
    // The second text stays long enough for a look: its fade holds full for most of its time.
    public float secondTextDuration = 6f;
    public int coins = 120;
    public int rewardJelly = 300;

    [Transient] private TutorialManager? m_manager;

    public TutorialManager? manager => m_manager;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SampleBattle scenes = SampleBattle.Load(BattleScenes.TutorialStage, BattleScenes.TutorialSetting, BattleScenes.TutorialUI);
        yield return null;

        SampleBattle.SeatLocalSwordArtist();
        m_manager = new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        yield return null;
        scenes.Initialize(m_manager);
        if (m_manager.gameMode is not TutorialMode mode || mode.tutorialUI is not { } tutorialUI)
        {
            Log.Error("The tutorial sample found no tutorial UI in the scene \"TutorialUI\".");
            yield break;
        }

        float start = Time.UnscaledElapsed;
        float Since() => Time.UnscaledElapsed - start;
        IEnumerator Until(float at)
        {
            while (Since() < at)
                yield return null;
        }

        tutorialUI.SetCaptionActive(true);
        yield return Until(firstTextAt);
        tutorialUI.PrintGuideText(FirstGuideText, 3f);
        yield return Until(secondTextAt);
        tutorialUI.PrintGuideText(SecondGuideText, secondTextDuration);

        yield return Until(windowAt);
        tutorialUI.OpenWindow(EWindow.Tutorial, new UIWindowTutorial.Data(mode, quality =>
        {
            mode.UpdateQualityCheck(quality);
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, QualityLine, quality));
        }));
        bool coinsShown = false, minimapShown = false, captionHidden = false, resultShown = false;
        while (!resultShown)
        {
            float now = Since();
            if (tutorialUI.activeWindow is UIWindowTutorial window)
            {
                window.UpdateGameTime(now - windowAt);
                if (!coinsShown && now >= coinsAt)
                {
                    coinsShown = true;
                    window.UpdatePlayerCoin(coins, coins);
                }
                if (!minimapShown && now >= minimapAt)
                {
                    minimapShown = true;
                    window.SetMinimapActive(true);
                }
            }
            if (!captionHidden && now >= captionHiddenAt)
            {
                captionHidden = true;
                tutorialUI.SetCaptionActive(false);
            }
            if (now >= resultAt)
            {
                resultShown = true;
                tutorialUI.OpenPopup(EPopup.TutorialResult, new UIPopupTutorialResult.Data(rewardJelly, () => Log.Info(ConfirmedLine)));
            }
            yield return null;
        }
    }
}
