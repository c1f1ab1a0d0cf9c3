/*
 * Drives the tutorial's interface through a real scene load and checks what it shows: guide texts
 * that replace one another, a window that follows events raised on the mode, and a result popup
 * that hands its confirm press to an action. The constructor loads the scene and initialises the
 * manager on it, after which Mode and UI are read from that manager. Windows and popups take
 * frames to open, so the helpers step until the wanted one is active. The battle state and the
 * graphics quality are global and are put back in Dispose.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Hud;

/// <summary>
/// The tutorial's screens on the repository's content: the "TutorialUI" scene's root with its
/// caption and guide texts, the HUD window and the result popup, opened through the root as the
/// tutorial opens them, for a tutorial manager that is set up on that scene alone.
/// </summary>
public sealed class TutorialScreensTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly TutorialManager m_manager;
    private readonly int m_storedQuality;

    public TutorialScreensTests()
    {
        Battle.Reset();
        // Remembered before any test runs, because the quality theory overwrites the global
        // option.
        m_storedQuality = Global.GameOption.GraphicsQuality;
        Scene ui = SceneManager.Load(BattleScenes.TutorialUI, ELoadMode.Additive);
        m_manager = new SceneObject("Tutorial").AddComponent<TutorialManager>();
        m_shell.Step();
        // Only the UI scene is passed. The manager must set up its mode and UI with everything
        // else null.
        m_manager.Initialize(null, null, null, null, ui, null, null);
        m_shell.Step();
    }

    public void Dispose()
    {
        Global.GameOption.GraphicsQuality = m_storedQuality;
        Battle.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// Valid only after Initialize has given the manager its mode.
    /// </summary>
    private TutorialMode Mode => (TutorialMode)m_manager.gameMode!;

    private TutorialUI UI => Mode.tutorialUI ?? throw new InvalidOperationException("the scene has no tutorial UI");

    /// <summary>
    /// Copies carry the template's exact name, and the template sits among them under the same
    /// root, so it is the ActiveSelf test that keeps the hidden template out of the result. A
    /// destroyed copy does not count even if it is still listed as a child.
    /// </summary>
    private List<SceneObject> GuideTexts()
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < UI.Transform.ChildCount; i++)
        {
            SceneObject child = UI.Transform.GetChild(i).Owner;
            if (child.Name == TutorialUI.GuideTextPath && child.ActiveSelf && !child.IsDestroyed)
                found.Add(child);
        }
        return found;
    }

    private static string TextOf(SceneObject guide) => guide.GetComponent<UIText>()!.Text;

    private static float AlphaOf(SceneObject guide) => guide.GetComponent<UIText>()!.Alpha;


    /// <summary>
    /// The callback travels in the window's data and receives the number of the chosen quality
    /// level; without one the window must still open.
    /// </summary>
    private UIWindowTutorial OpenWindow(Action<int>? onQuality = null)
    {
        UI.OpenWindow(EWindow.Tutorial, new UIWindowTutorial.Data(Mode, onQuality));
        m_shell.StepUntil(() => UI.activeWindow is UIWindowTutorial, "the tutorial window", 120);
        return (UIWindowTutorial)UI.activeWindow!;
    }

    private UIPopupTutorialResult OpenResult(UIPopupTutorialResult.Data data)
    {
        UI.OpenPopup(EPopup.TutorialResult, data);
        m_shell.StepUntil(() => UI.listActivePopup.OfType<UIPopupTutorialResult>().Any(), "the result popup", 120);
        // Single also fails when two result popups are active at once.
        return UI.listActivePopup.OfType<UIPopupTutorialResult>().Single();
    }

    [Fact]
    public void Initialising_hides_the_guide_template_and_the_caption_is_switched_by_the_mode()
    {
        // FindObject also returns inactive objects, which is what lets the tests reach the hidden
        // template.
        Assert.False(UI.FindObject(TutorialUI.GuideTextPath)!.ActiveSelf);
        Assert.True(UI.caption!.ActiveSelf);
        UI.SetCaptionActive(false);
        Assert.False(UI.caption.ActiveSelf);
        UI.SetCaptionActive(true);
        Assert.True(UI.caption.ActiveSelf);
    }

    [Fact]
    public void A_second_text_in_quick_succession_replaces_the_first_at_once_and_only_it_fades_and_goes()
    {
        SceneObject template = UI.FindObject(TutorialUI.GuideTextPath)!;
        UI.PrintGuideText("우측으로 이동하세요.", 3f);
        m_shell.StepSeconds(0.5f);
        SceneObject first = GuideTexts().Single();

        UI.PrintGuideText("점프하여 상층으로 이동하세요.", 3f);
        m_shell.Step();
        // The first text had about 2.5 of its 3 seconds left, so only the replacement can have
        // destroyed it.
        Assert.True(first.IsDestroyed);
        SceneObject second = Assert.Single(GuideTexts());
        Assert.Same(second, UI.lastGuideText);
        Assert.Equal("점프하여 상층으로 이동하세요.", TextOf(second));
        Assert.Equal(template.Transform.Position, second.Transform.Position);
        Assert.False(template.ActiveSelf);

        // It fades in, holds, and is gone once its three seconds are over.
        m_shell.StepSeconds(1.5f);
        Assert.Equal(1f, AlphaOf(second), 2);
        // One step, 1.5 s and 1.6 s add up to just over the text's 3 seconds.
        m_shell.StepSeconds(1.6f);
        Assert.True(second.IsDestroyed);
        Assert.Empty(GuideTexts());
        Assert.Null(UI.lastGuideText);
    }

    [Fact]
    public void A_guide_text_fades_on_a_band_that_stays_dark_behind_it_and_holds_full_for_most_of_its_time()
    {
        UI.PrintGuideText("획득한 DP로 스킬을 개방하세요.", 3f);
        m_shell.Step();
        SceneObject guide = GuideTexts().Single();
        UIText text = guide.GetComponent<UIText>()!;
        UIPicture band = guide.Find("Band")!.GetComponent<UIPicture>()!;

        // The salt lake's floor is nearly white: a band that faded with the text would leave light
        // grey letters on a light grey band. It keeps its own alpha while the letters fade into it.
        for (float t = 0.1f; t < 2.95f; t += 0.1f)
        {
            // The loop samples every 0.1 s and stops just short of the 3 seconds, while the copy
            // still exists. The band is checked on each pass, the letters only between 0.3 s and
            // 2.6 s, which leaves both ends free for the fades.
            m_shell.StepSeconds(0.1f);
            Assert.True(band.FinalAlpha >= 0.75f, $"at {t:0.0} s the band is at {band.FinalAlpha:0.00}");
            if (t is > 0.3f and < 2.6f)
                Assert.True(text.FinalAlpha > 0.99f, $"at {t:0.0} s the text is at {text.FinalAlpha:0.00}");
        }
    }

    [Fact]
    public void A_text_after_the_last_one_has_gone_starts_afresh_at_the_templates_place()
    {
        SceneObject template = UI.FindObject(TutorialUI.GuideTextPath)!;
        UI.PrintGuideText("더미봇을 처치하세요.", 1f);
        m_shell.Step();
        SceneObject gone = GuideTexts().Single();
        // The step and these 1.2 s outlast the text's one second, so no live copy is left for the
        // next text to replace.
        m_shell.StepSeconds(1.2f);
        Assert.True(gone.IsDestroyed);
        Assert.Empty(GuideTexts());

        UI.PrintGuideText("하층으로 이동하세요.", 2f);
        m_shell.Step();
        SceneObject guide = Assert.Single(GuideTexts());
        Assert.Equal("하층으로 이동하세요.", TextOf(guide));
        Assert.Equal(template.Transform.Position, guide.Transform.Position);
        Assert.True(AlphaOf(guide) < 1f, "a new text starts its fade from the beginning");

        // A late finish notice for a copy that is already gone changes nothing.
        UI.GuideTextFinished(gone);
        m_shell.Step();
        // The finish handler has to compare the copy it is given with the current one. If it
        // cleared lastGuideText regardless, the running text would be lost here.
        Assert.Same(guide, UI.lastGuideText);
    }

    [Fact]
    public void The_window_follows_the_modes_coins_clock_and_minimap_switch_until_it_closes()
    {
        UIWindowTutorial window = OpenWindow();
        SceneObject map = window.miniMap!.Owner;
        Assert.False(map.ActiveSelf);
        Assert.Same(m_manager, window.miniMapSession);
        Assert.IsType<TutorialKeyMake>(window.miniMap.keyMakable);

        // The first number is the change and the second the new total. The labels show the total,
        // 90.
        Mode.RaiseCoinChanged(-30, 90);
        Mode.RaiseUpdateGameTime(75.9f);
        Mode.RaiseMinimapActive(true);
        Assert.Equal("90 DP", window.Find<UIText>(UIWindowTutorial.CoinPath)!.Text);
        Assert.Equal("90 DP", window.Find<UIText>(UIWindowTutorial.CoinTweenPath)!.Text);
        Assert.True(window.Find<UITweenScale>(UIWindowTutorial.CoinTweenPath)!.IsPlaying);
        // The clock drops the fraction: 75.9 s is 1 minute and 15 whole seconds, not 16.
        Assert.Equal("01:15", window.Find<UIText>(UIWindowTutorial.ClockPath)!.Text);
        Assert.True(map.ActiveSelf);

        UI.CloseWindow();
        m_shell.Step();
        Assert.Null(window.miniMapSession);
        // The closed window must have let go of the mode's events. Otherwise the label would now
        // read 100 DP and the map would be switched off.
        Mode.RaiseCoinChanged(10, 100);
        Mode.RaiseMinimapActive(false);
        Assert.Equal("90 DP", window.Find<UIText>(UIWindowTutorial.CoinPath)!.Text);
        Assert.True(map.ActiveSelf);
    }

    /// <summary>
    /// The selected button has an alpha of 0.8 and the others 0.4. In the second row the clicked
    /// level is already stored, so the mode hears nothing; in the third the stored 0 matches no
    /// button, and the click on High reports 3.
    /// </summary>
    public static TheoryData<int, int, int[], float[]> QualityClicks => new()
    {
        // stored, clicked: the calls the mode hears, then the alphas of Low, Medium and High.
        { 2, UIWindowTutorial.QualityLow, [1], [0.8f, 0.4f, 0.4f] },
        { 1, UIWindowTutorial.QualityLow, [], [0.8f, 0.4f, 0.4f] },
        { 0, UIWindowTutorial.QualityHigh, [3], [0.4f, 0.4f, 0.8f] },
    };

    [Theory]
    [MemberData(nameof(QualityClicks))]
    public void A_quality_button_stores_and_applies_a_new_level_and_tells_the_mode_and_the_stored_one_stays_silent(
        int stored, int clicked, int[] heard, float[] alphas)
    {
        // Must be set before the window opens, since the window shows its selection from the
        // stored level.
        Global.GameOption.GraphicsQuality = stored;
        var calls = new List<int>();
        UIWindowTutorial window = OpenWindow(calls.Add);
        m_shell.StepSeconds(0.3f);
        // Shown with the stored level: none of the three offered buttons is selected for level 0.
        if (stored == 0)
            Assert.All(window.qualityButtons.Values, b => Assert.Equal(0.4f, b.GetComponent<UIElement>()!.Alpha, 3));
        Assert.Null(window.qualityButtons[clicked].GetComponent<UIButton>()!.TintTarget);

        UIClick(window.qualityButtons[clicked]);
        m_shell.StepSeconds(0.3f);

        Assert.Equal(heard, calls);
        Assert.Equal(clicked == stored ? stored : clicked, Global.GameOption.GraphicsQuality);
        // The engine's level has to match the option in the silent row too, where the click itself
        // changes nothing.
        Assert.Equal(Global.GameOption.GraphicsQuality, Application.QualityLevel);
        float[] shown = [.. new[] { 1, 2, 3 }.Select(level => window.qualityButtons[level].GetComponent<UIElement>()!.Alpha)];
        Assert.Equal(alphas, shown, (a, b) => MathF.Abs(a - b) < 0.001f);
    }

    /// <summary>
    /// Calls the button's handler directly, without a pointer or a hit test.
    /// </summary>
    private static void UIClick(SceneObject button) => button.GetComponent<UIButton>()!.OnClick();

    /// <summary>
    /// With a fade of 0.4 s, a quarter of the time already gives half the alpha, where a straight
    /// line would give 0.25. Past the end the value stays at 1, as 2 s shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(2f, 1f)]
    public void The_result_fades_in_fast_and_settles_slowly(float elapsed, float alpha) =>
        Assert.Equal(alpha, UIPopupTutorialResult.FadeAlpha(elapsed, 0.4f), 3);

    [Fact]
    public void The_result_shows_the_jelly_fades_in_again_on_every_showing_and_confirm_only_runs_the_action()
    {
        int confirmed = 0;
        UIPopupTutorialResult popup = OpenResult(new UIPopupTutorialResult.Data(300, () => confirmed++));
        Assert.Equal("300", popup.Find<UIText>(UIPopupTutorialResult.JellyLabelPath)!.Text);
        // Frames may have passed while the popup opened, so the test asks for an early stage of
        // the fade and not for exactly 0.
        Assert.True(popup.panel!.Alpha < 0.5f);
        m_shell.StepSeconds(0.5f);
        Assert.Equal(1f, popup.panel.Alpha, 3);

        popup.Find<UIButton>(UIPopupTutorialResult.ConfirmButtonPath)!.OnClick();
        Assert.Equal(1, confirmed);
        Assert.True(popup.IsActive, "the popup leaves closing to the action");

        // Data of another kind is ignored; a showing without an action confirms nothing.
        popup.SetData(new UIWindowTutorial.Data(Mode, null));
        // The popup is closed and given a second to leave, so that the next OpenResult is a new
        // showing whose fade has to start low again.
        popup.Close();
        m_shell.StepSeconds(1f);
        popup = OpenResult(new UIPopupTutorialResult.Data(0, null));
        Assert.True(popup.panel!.Alpha < 0.5f);
        popup.OnClickConfirm();
        // The count stays at 1: a null action is accepted, and the action of the earlier showing
        // has not been kept.
        Assert.Equal(1, confirmed);
        Assert.Equal("0", popup.Find<UIText>(UIPopupTutorialResult.JellyLabelPath)!.Text);
    }
    [Theory]
    [InlineData(EKey.Enter)]
    [InlineData(EKey.KeypadEnter)]
    public void At_the_keyboard_either_Enter_presses_the_results_one_button(EKey key)
    {
        int confirmed = 0;
        UIPopupTutorialResult popup = OpenResult(new UIPopupTutorialResult.Data(300, () => confirmed++));
        m_shell.StepSeconds(0.5f);
        // Escape comes first and must not count as a confirm, even though the popup has only one
        // button.
        m_shell.PressKey(EKey.Escape);
        Assert.Equal(0, confirmed);
        m_shell.PressKey(key);
        Assert.Equal(1, confirmed);
        // A popup on its way out takes no key, as it takes no click.
        popup.interactable = false;
        m_shell.PressKey(key);
        Assert.Equal(1, confirmed);
    }
}
