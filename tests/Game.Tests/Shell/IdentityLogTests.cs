/*
 * Runs the intro's sign-in and sign-out with a fake sign-in service and searches the captured log
 * for the user's id and name. The constructor puts the fakes into the static ShellPlatform, and
 * OpenIntro loads the title scene and waits for its preload. Each test starts its LogCapture
 * before opening the intro, so lines written during the preload are searched too.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

/// <summary>The intro's sign-in writes what happened to the log, never who signed in.</summary>
public sealed class IdentityLogTests : IDisposable
{
    private readonly FakeSignIn m_signIn = new();
    private readonly ShellScope m_shell;

    public IdentityLogTests()
    {
        m_shell = new ShellScope();
        ShellPlatform.SignIn = m_signIn;
        ShellPlatform.Http = new StalledHttp();
    }

    /// <summary>
    /// ShellPlatform is static, so the real file client is put back before the shell goes;
    /// otherwise later tests would get the stalled one.
    /// </summary>
    public void Dispose()
    {
        ShellPlatform.Http = new HttpFiles();
        m_shell.Dispose();
    }

    /// <summary>
    /// The preload ends in one of two ways: without a user the Google button appears, with one the
    /// login starts. Waiting for either serves both kinds of test.
    /// </summary>
    private UIIntroValtoria OpenIntro()
    {
        SceneManager.Load(IntroScenes.Title);
        UIIntroValtoria intro = Global.Title.UI!;
        m_shell.StepUntil(() => intro.isGoogleButtonShown || intro.isLoginRunning, "the end of the preload", 1200);
        return intro;
    }

    /// <summary>
    /// Looks for each text anywhere inside every captured message, at any level and with case
    /// respected.
    /// </summary>
    private static void AssertNothingPersonal(LogCapture log, params string[] personal) =>
        Assert.DoesNotContain(log.Lines, l => personal.Any(p => l.Message.Contains(p, StringComparison.Ordinal)));

    [Fact]
    public void A_user_kept_from_an_earlier_run_and_the_sign_out_are_logged_without_the_id_or_the_name()
    {
        using var log = new LogCapture();
        // Set before the intro opens, because the intro picks up a kept user by itself.
        m_signIn.CurrentUser = new IdentityUser("user-7-secret", "Seven Secret");
        UIIntroValtoria intro = OpenIntro();

        intro.SignOut();

        Assert.True(log.Contains(ELogLevel.Info, "Signed in"));
        Assert.True(log.Contains(ELogLevel.Info, "Signed out"));
        AssertNothingPersonal(log, "user-7-secret", "Seven Secret");
    }

    [Fact]
    public void A_google_sign_in_is_logged_without_the_id_or_the_name()
    {
        using var log = new LogCapture();
        UIIntroValtoria intro = OpenIntro();

        intro.GoogleSignIn_Click();
        m_shell.Step(2);
        intro.SignOut();
        // After the sign-out the login is asked for directly, without the button, so both ways in
        // are covered by the same log.
        intro.GoogleLoginProcessing();
        m_shell.Step(2);

        Assert.True(log.Contains(ELogLevel.Info, "Welcome!"));
        Assert.True(log.Contains(ELogLevel.Info, "Google User signed in successfully"));
        AssertNothingPersonal(log, "user-1", "Tester");
    }

    [Fact]
    public void A_user_whose_id_is_still_empty_is_never_logged_as_signed_in()
    {
        using var log = new LogCapture();
        m_signIn.CurrentUser = new IdentityUser(string.Empty, "Kept");

        OpenIntro();

        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Signed in", StringComparison.Ordinal));
        AssertNothingPersonal(log, "Kept");
    }
}
