/*
 * Drives the matching popup's progress display by hand to see how it follows its reports. The
 * popup is opened through MainUI, fed with OnMatchingProgress and advanced with StepDisplay in
 * sixtieths of a second, so the outcome does not depend on real time.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

public sealed class MatchingBarTests
{
    [Fact]
    public void The_bar_eases_onto_each_report_and_stands_there_while_a_step_waits()
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        MainUI ui = root.AddComponent<MainUI>();
        ui.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
        // The popup is not taken as open when OpenPopup returns; frames are stepped until it
        // appears in the active list, and Single then relies on it being alone there.
        shell.StepUntil(() => ui.listActivePopup.Count == 1, "the matching popup", 120);
        var popup = (UIPopupMatching)ui.listActivePopup.Single();

        // Ten seconds of waiting for the opponent with no report: the bar stays where the last report put it.
        popup.OnMatchingProgress(0f);
        for (int i = 0; i < 600; i++)
            popup.StepDisplay(1f / 60f);
        Assert.Equal(0f, popup.currentProgress);
        Assert.Equal("0%", popup.percentText);

        popup.OnMatchingProgress(0.5f);
        popup.StepDisplay(1f / 60f);
        // One frame covers 20 to 40 percent of the way from 0 to 0.5, so the bar visibly moves but
        // does not jump to the report.
        Assert.InRange(popup.currentProgress, 0.1f, 0.2f);
        for (int i = 0; i < 600; i++)
            popup.StepDisplay(1f / 60f);
        Assert.Equal(0.5f, popup.currentProgress, 3);
        Assert.Equal("50%", popup.percentText);

        popup.OnMatchingProgress(1f);
        for (int i = 0; i < 120; i++)
            popup.StepDisplay(1f / 60f);
        Assert.Equal("100%", popup.percentText);
    }
}
