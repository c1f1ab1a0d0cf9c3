/*
 * Checks the wait popup's countdown rounding, then runs the popup itself with the game clock
 * stopped. The shell scope steps frames by hand, so passing time is exact and no real waiting is
 * done.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The paused-battle popup counts down and animates in real time, on its own template.</summary>
public sealed class WaitForOpponentTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        // The time scale is static, so the zero set by the popup test would otherwise stay in
        // force for whatever runs next.
        Time.TimeScale = 1f;
        m_shell.Dispose();
    }

    [Theory]
    [InlineData(9.2f, 10)]
    [InlineData(0.4f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    public void The_seconds_left_are_rounded_up_and_never_below_zero(float remaining, int shown) =>
        Assert.Equal(shown, UIPopupWaitForOpponent.RemainingSeconds(remaining));

    [Fact]
    public void The_popup_names_the_player_as_typed_and_runs_while_the_battle_stands_still()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var popup = Resources.Load<Template>("03@Prefabs/UI/Popup_WaitForOpponent")!.Instantiate(root.Transform).GetComponent<UIPopupWaitForOpponent>()!;
        m_shell.Step();
        popup.Owner.SetActive(false);
        // 9.2 s shows as 10. One second later 8.2 s are left, which shows as 9, and after ten
        // seconds the value is below zero and shows as 0.
        popup.SetData(new UIPopupWaitForOpponent.WaitData("[00FF00]Rival", 9.2f));
        Time.TimeScale = 0f;

        popup.Show();
        Assert.Equal("[[00FF00]Rival", popup.nickText);
        Assert.Equal("10", popup.remainText);
        string first = popup.waitingText;
        m_shell.StepSeconds(1.0f);

        Assert.Equal("9", popup.remainText);
        Assert.Equal(first + ".", popup.waitingText);
        m_shell.StepSeconds(9f);
        Assert.Equal("0", popup.remainText);
    }
}
