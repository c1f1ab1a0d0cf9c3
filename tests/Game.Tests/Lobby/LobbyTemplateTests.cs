/*
 * Instantiates lobby templates under a bare UIScreen and checks them without the lobby scene
 * around them. The first class relies on the log: a failed child lookup shows up there as a
 * message, so a quiet log after two frames means the paths were found. The second measures the
 * event window's pattern against the screen at chosen points of its slide.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>Every lobby window and popup template carries the children its code looks up.</summary>
public sealed class LobbyTemplateTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    /// <summary>
    /// Must be capturing before the template is instantiated, since lookups may log from the first
    /// moment the components run.
    /// </summary>
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_shell.Dispose();
    }

    [Theory]
    [InlineData("Window_Main", typeof(UIWindowMain))]
    [InlineData("Window_VizovividaSimulator", typeof(UIWindowVizovividaSimulator))]
    [InlineData("Window_Option", typeof(UIWindowOption))]
    [InlineData("Window_Community", typeof(UIWindowCommunity))]
    [InlineData("Window_MerryStory", typeof(UIWindowMerryStory))]
    [InlineData("Window_Empty", typeof(UIWindowEmpty))]
    [InlineData("Window_Mining", typeof(UIWindowMining))]
    [InlineData("Window_Practice", typeof(UIWindowPractice))]
    [InlineData("Window_TechnicalRoom", typeof(UIWindowTechnicalRoom))]
    [InlineData("Popup_Matching", typeof(UIPopupMatching))]
    [InlineData("Popup_WaitForOpponent", typeof(UIPopupWaitForOpponent))]
    [InlineData("Popup_GameOption", typeof(UIPopupGameOption))]
    [InlineData("Popup_Mail", typeof(UIPopupMail))]
    public void A_template_opens_with_its_control_and_every_child_path_its_code_finds(string template, Type control)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);
        m_shell.Step(2);

        Assert.NotNull(made.GetComponent(control));
        // Checked apart from the level test below, so a failed lookup is caught at whatever level
        // it is logged and is reported as such.
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains("child name :", StringComparison.Ordinal));
        Assert.DoesNotContain(m_log.Lines, l => l.Level >= ELogLevel.Warning);
    }
}

/// <summary>The event window's pattern fills the screen at every point of its slide, so no piece of it stands off-centre over the lobby.</summary>
public sealed class EventWindowPatternTests
{
    /// <summary>
    /// The rows take the start, the middle and a point just short of the end of the pass, where a
    /// gap at either side would show.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.999f)]
    public void The_pattern_covers_the_whole_screen_throughout_its_pass(float progress)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var window = Resources.Load<Template>("03@Prefabs/UI/Window_MerryStory")!.Instantiate(root.Transform).GetComponent<UIWindowMerryStory>()!;
        shell.Step();
        window.PattenMove = progress;
        // A step of zero seconds applies the progress set above without moving it on.
        window.StepPattern(0f);
        shell.Step();

        Rect pattern = Engine.UI.UILayoutAudit.ShownPictures(window.pattern!.Owner).Single();
        // All four edges must lie on or beyond the screen's, since a pattern that is large enough
        // can still leave a strip bare when shifted.
        Assert.True(pattern.X <= 0f && pattern.Y <= 0f && pattern.XMax >= Engine.Screen.Width && pattern.YMax >= Engine.Screen.Height,
            $"at {progress} the pattern lies at ({pattern.X:0}, {pattern.Y:0})-({pattern.XMax:0}, {pattern.YMax:0})");
    }
}
