/*
 * Prepares the session data and opens the screens that the ranking and profile tests share. The
 * constructor resets RuntimeData and writes the own account, Heroine registers the current
 * session, and Open builds a template under a new UI root and shows it. Tests put their data in
 * place before Open, and Dispose clears the static data again.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>A window or popup of the profile screens made from its template, over a session set up in memory.</summary>
internal sealed class ProfileScreenFixture : IDisposable
{
    public const string MyTag = "VT10001";

    private readonly ShellScope m_shell = new();

    public ProfileScreenFixture()
    {
        RuntimeData.ResetData();
        RuntimeData.UserData.AccountData.SetAccountTag(MyTag);
        RuntimeData.UserData.AccountData.SetNickName("Me");
    }

    public void Step(int frames = 1) => m_shell.Step(frames);

    public SessionData Heroine(EClass classes, int level = 1)
    {
        var session = new SessionData { PlayerNumber = 1, Class = classes, Level = level };
        // The player number is fixed at 1, so a second call replaces the earlier heroine instead
        // of adding one.
        RuntimeData.UserData.SessionDatas[1] = session;
        RuntimeData.SetSessionData(1);
        return session;
    }

    public T Open<T>(string template) where T : UIControl
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);
        m_shell.Step();
        // The template has been active for one frame; it is switched off so that Show below opens
        // it from a hidden state.
        made.SetActive(false);
        var control = made.GetComponent<T>()!;
        // The control is shown directly and not through MainUI, so it is made interactable by hand
        // before clicks are tried on it.
        if (control is UIWindow window)
            window.interactable = true;
        if (control is UIPopup popup)
            popup.interactable = true;
        control.Show();
        m_shell.Step();
        return control;
    }

    public void Dispose()
    {
        RuntimeData.ResetData();
        m_shell.Dispose();
    }
}
