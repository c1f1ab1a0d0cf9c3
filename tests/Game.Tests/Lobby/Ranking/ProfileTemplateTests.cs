/*
 * Builds each listed screen from its template and uses the log to find lookups that failed. The
 * capture is created with the test, before the template, so messages from creation and from the
 * first frames are both caught. A new screen is covered by adding a row with its template name and
 * control type.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>The ranking, battle-log, profile and account templates carry every child their code looks up.</summary>
public sealed class ProfileTemplateTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_shell.Dispose();
    }

    [Theory]
    [InlineData("Window_Ranking", typeof(UIWindowRanking))]
    [InlineData("Window_BattleLog", typeof(UIWindowBattleLog))]
    [InlineData("Window_MyInfo", typeof(UIWindowMyInfo))]
    [InlineData("Popup_Ranking", typeof(UIPopupRanking))]
    [InlineData("Popup_BattleLog", typeof(UIPopupBattleLog))]
    [InlineData("Popup_AccountInfo", typeof(UIPopupAccountInfo))]
    [InlineData("Popup_AccountLogout", typeof(UIPopupAccountLogout))]
    public void A_template_opens_with_its_control_and_every_child_path_its_code_finds(string template, Type control)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);
        // Two frames let start-up code run its child lookups before the log is read.
        m_shell.Step(2);

        Assert.NotNull(made.GetComponent(control));
        // The lookup message is searched at every level, so a missing child fails even if it is
        // logged below a warning. The next check then rejects anything from warning upwards.
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains("child name :", StringComparison.Ordinal));
        Assert.DoesNotContain(m_log.Lines, l => l.Level >= ELogLevel.Warning);
    }
}
