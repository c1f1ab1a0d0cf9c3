using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

public sealed class MatchingBarTests
{
    [Fact]
    public void The_bar_creeps_on_while_a_step_waits_and_follows_each_report()
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        MainUI ui = root.AddComponent<MainUI>();
        ui.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
        shell.StepUntil(() => ui.listActivePopup.Count == 1, "the matching popup", 120);
        var popup = (UIPopupMatching)ui.listActivePopup.Single();

        // Ten seconds of waiting for the opponent with no report: the bar moves, but stays short of the next step.
        popup.OnMatchingProgress(0f);
        for (int i = 0; i < 600; i++)
            popup.StepDisplay(1f / 60f);
        Assert.InRange(popup.currentProgress, 0.05f, UIPopupMatching.WaitCreepLimit + 0.001f);
        Assert.NotEqual("0%", popup.percentText);

        popup.OnMatchingProgress(0.5f);
        for (int i = 0; i < 60; i++)
            popup.StepDisplay(1f / 60f);
        Assert.InRange(popup.currentProgress, 0.49f, 0.52f);

        popup.OnMatchingProgress(1f);
        for (int i = 0; i < 120; i++)
            popup.StepDisplay(1f / 60f);
        Assert.Equal("100%", popup.percentText);
    }
}
