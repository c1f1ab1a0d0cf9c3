using Engine;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>A sign-in step that is never answered ends with the notice and the sign-in button back, not a wait for ever.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class SignInWaitTests : IDisposable
{
    private readonly ShellWorld m_world;
    private readonly float m_wait = UIIntroValtoria.SignInWaitSeconds;

    public SignInWaitTests(ShellWorld world) => m_world = world;

    public void Dispose() => UIIntroValtoria.SignInWaitSeconds = m_wait;

    [Fact]
    public async Task An_auth_server_that_keeps_the_connection_but_never_answers_ends_the_login_with_the_notice_and_the_way_back()
    {
        UIIntroValtoria.SignInWaitSeconds = 1f;
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        using var auth = new FakeAuthServer(FakeAuthServer.EBehaviour.Silent);
        var http = new ServerListOverride(servers.ServerListUrl, auth.ServerList);

        Assert.True(m_world.Run(servers, "unanswered", () => Global.MainUI?.listActivePopup.Count > 0, http), "no notice was shown");
        m_world.Host.StepFrames(5, 1f / 60f);

        Assert.True(m_world.Logged(ELogLevel.Error, "No answer for RESPONSE_KEY within 1 s; the login stops"));
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(Global.MainUI!.listActivePopup));
        Assert.Equal(UIIntroValtoria.ServerSilentText, notice.description);
        UIIntroValtoria intro = Global.Title.UI!;
        Assert.False(intro.isLoginRunning);
        // The connection is closed by the network thread, which a busy machine may leave behind the frames.
        Assert.True(m_world.StepUntil(() => !Global.NetManager.IsConnectedToAuthServer()), "the silent auth server's connection stayed open");

        notice.OnClickOneConfirm();
        Assert.Empty(Global.MainUI!.listActivePopup);
        Assert.True(intro.isGoogleButtonShown);
    }
}
