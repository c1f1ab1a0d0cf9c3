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
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains("child name :", StringComparison.Ordinal));
        Assert.DoesNotContain(m_log.Lines, l => l.Level >= ELogLevel.Warning);
    }
}
