/*
 * Covers the title window from its preload to the start of the login, along with its notices and
 * the back key. The constructor installs a fake sign-in and an HTTP client that counts requests
 * and leaves them unanswered, so a started login stays running until it gives up. Tests set the
 * user or the sign-in answer first, open the intro, then let FinishPreload step to the point where
 * the button shows or the login runs. From there they act on the window and read its flags, the
 * popup list of the main UI and the log.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class IntroWindowTests : IDisposable
{
    private readonly FakeSignIn m_signIn = new();
    private readonly StalledHttp m_http = new();
    private readonly ShellScope m_shell;

    public IntroWindowTests()
    {
        m_shell = new ShellScope();
        ShellPlatform.SignIn = m_signIn;
        ShellPlatform.Http = m_http;
    }

    /// <summary>
    /// Puts the real file client back into the static platform, so the stalled one does not reach
    /// other tests.
    /// </summary>
    public void Dispose()
    {
        ShellPlatform.Http = new HttpFiles();
        m_shell.Dispose();
    }

    /// <summary>
    /// Returns as soon as the scene is loaded, with the preload still ahead, so a test can change
    /// the window before the preload gets going.
    /// </summary>
    private UIIntroValtoria OpenIntro()
    {
        SceneManager.Load(IntroScenes.Title);
        return Global.Title.UI!;
    }

    /// <summary>
    /// Waits for either ending of the preload: the Google button for a player without a user, or a
    /// running login for one with a user.
    /// </summary>
    private void FinishPreload(UIIntroValtoria intro) =>
        m_shell.StepUntil(() => intro.isGoogleButtonShown || intro.isLoginRunning, "the end of the preload", 1200);

    [Fact]
    public void The_fill_rises_by_fifths_each_steps_own_progress_filling_its_fifth()
    {
        UIIntroValtoria intro = OpenIntro();
        intro.OnProgressDataLoading(1f);
        intro.OnProgressObjectPoolLoading(0.5f);
        // Each step owns a fifth of the bar. The finished data step gives 0.2 and the half-done
        // pool step gives 0.5 * 0.2 = 0.1, together 0.3.
        Assert.Equal(0.3f, intro.totalProgress, 5);
        Assert.Equal(0.3f, intro.spriteProgress, 5);
    }

    [Fact]
    public void The_hub_keeps_the_intro_window_after_its_scene_is_gone()
    {
        UIIntroValtoria intro = OpenIntro();
        SceneManager.Load(IntroScenes.Logo);
        m_shell.Step(2);

        Assert.False(Engine.Component.IsAlive(intro));
        // The component is dead once its scene is replaced, but the hub still returns the same
        // reference. Code that reads Global.Title.UI later must therefore check that it is alive,
        // as a null check does not tell.
        Assert.Same(intro, Global.Title.UI);
    }

    [Fact]
    public void A_player_still_signed_in_sees_no_google_button_and_the_login_starts_after_the_preload()
    {
        m_signIn.CurrentUser = new IdentityUser("user-7", "Seven");
        UIIntroValtoria intro = OpenIntro();
        Assert.Equal(EGameStage.Title, Global.Stage);
        FinishPreload(intro);

        Assert.True(intro.isLoginRunning);
        Assert.False(intro.isGoogleButtonShown);
        // One request shows that the login got as far as asking the server, and that it asked only
        // once.
        Assert.Equal(1, m_http.Requests);
    }

    [Fact]
    public void A_server_list_that_never_comes_ends_the_login_with_the_notice_and_gives_the_button_back()
    {
        // The wait is a static setting, so it is kept here and restored in the finally block even
        // when an assertion fails. At 0.05 s the test need not sit through the normal wait.
        float wait = UIIntroValtoria.SignInWaitSeconds;
        UIIntroValtoria.SignInWaitSeconds = 0.05f;
        try
        {
            using var log = new LogCapture();
            m_signIn.CurrentUser = new IdentityUser("user-7", "Seven");
            UIIntroValtoria intro = OpenIntro();
            FinishPreload(intro);
            MainUI root = Global.MainUI!;
            // The wait is in real seconds, which headless frames hardly take.
            m_shell.StepUntil(() => { Thread.Sleep(1); return !intro.isLoginRunning; }, "the login to give up", 600);
            // Gives the notice time to open; it is not yet certain to be listed on the frame where
            // the login stops.
            m_shell.Step(30);

            Assert.True(log.Contains(ELogLevel.Error, "No answer for the server list within 0.05 s"));
            var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(root.listActivePopup));
            Assert.Equal(UIIntroValtoria.ServerSilentText, notice.description);
            // The button comes back only when the notice is confirmed, so the player cannot start
            // another login beneath it.
            Assert.False(intro.isGoogleButtonShown);
            notice.OnClickOneConfirm();
            Assert.True(intro.isGoogleButtonShown);
        }
        finally
        {
            UIIntroValtoria.SignInWaitSeconds = wait;
        }
    }

    [Fact]
    public void A_table_that_cannot_be_read_stops_the_start_with_a_notice_naming_it_whose_button_quits()
    {
        // Sets up two kinds of failure at once: the minion table is missing and the mob table
        // holds broken JSON. The repository's own table folder is left out of the links, so
        // neither can be found there.
        using var content = new ScratchContent().LinkingRepoExcept("10@Jsons")
            .WithTablesExcept(DataManager.MinionFile).With($"10@Jsons/{DataManager.MobFile}.json", "{ broken");
        m_signIn.CurrentUser = new IdentityUser("user-7", "Seven");
        Resources.ContentRoot = content.Root;
        UIIntroValtoria intro = OpenIntro();
        // The game's tables were read long ago in this process: the preload reads a set of its own.
        intro.Tables = new DataManager(readNow: false);
        MainUI root = Global.MainUI!;
        m_shell.StepUntil(() => intro.stoppedForTables, "the stop", 1200);
        m_shell.Step(30);

        Assert.False(intro.isLoginRunning);
        Assert.False(intro.isGoogleButtonShown);
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(root.listActivePopup));
        // Both files must be named, so the preload may not stop reporting at the first table that
        // fails.
        Assert.Contains("10@Jsons/" + DataManager.MobFile, notice.description, StringComparison.Ordinal);
        Assert.Contains("10@Jsons/" + DataManager.MinionFile, notice.description, StringComparison.Ordinal);
        notice.OnClickOneConfirm();
        Assert.True(m_shell.Host.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_user_the_google_button_appears_and_a_cancelled_or_refused_sign_in_leaves_it_there(bool refused)
    {
        using var log = new LogCapture();
        // The answer is an already completed task, so two frames after the click are enough for
        // the intro to act on it.
        m_signIn.GoogleAnswer = Task.FromResult(refused
            ? SignInOutcome<GoogleAccount>.Fail("account names are 1 to 32 letters")
            : SignInOutcome<GoogleAccount>.Canceled());
        UIIntroValtoria intro = OpenIntro();
        FinishPreload(intro);
        Assert.True(intro.isGoogleButtonShown);

        intro.GoogleSignIn_Click();
        m_shell.Step(2);

        Assert.True(intro.isGoogleButtonShown);
        Assert.False(intro.isLoginRunning);
        Assert.Null(intro.currentUser);
        // The two endings leave the same window state, so the log text is what tells a refusal
        // from a cancel here.
        Assert.True(log.Contains(ELogLevel.Info, refused ? "Got Error: account names" : "Canceled"));

        // A refusal is told to the player, and the notice closes on its button; a cancel is not told.
        MainUI root = Global.MainUI!;
        if (!refused)
        {
            Assert.Empty(root.listActivePopup);
            return;
        }
        m_shell.Step(30);
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(root.listActivePopup));
        Assert.Equal(UIIntroValtoria.SignInFailedText, notice.description);
        notice.OnClickOneConfirm();
        Assert.Empty(root.listActivePopup);
    }

    [Fact]
    public void A_completed_sign_in_hides_the_button_and_starts_the_login_once_however_often_it_is_asked()
    {
        using var log = new LogCapture();
        UIIntroValtoria intro = OpenIntro();
        FinishPreload(intro);

        intro.GoogleSignIn_Click();
        m_shell.Step(2);
        Assert.True(intro.isLoginRunning);
        Assert.False(intro.isGoogleButtonShown);
        Assert.True(log.Contains(ELogLevel.Info, "Welcome!"));

        // Asks again while the first login is still running. The request count must stay at 1 and
        // a warning must be logged, since a second login would run beside the first.
        intro.GoogleLoginProcessing();
        m_shell.Step(2);
        Assert.True(log.Contains(ELogLevel.Warning, "The login already runs"));
        Assert.Equal(1, m_http.Requests);
        // The account token must not appear in the log either.
        Assert.False(log.Contains(ELogLevel.Info, "google-token"));
    }

    [Fact]
    public void Each_login_counts_its_replies_from_zero()
    {
        m_signIn.CurrentUser = new IdentityUser("user-7", "Seven");
        UIIntroValtoria intro = OpenIntro();
        // Marks two replies as received before any login has begun. If the login did not clear
        // them, it would take them for answers to its own requests and go on too early.
        intro.msgChecker.Check(MSG.RESPONSE_KEY);
        intro.msgChecker.Check(MSG.RESPONSE_SIGNIN);
        FinishPreload(intro);

        Assert.True(intro.isLoginRunning);
        Assert.False(intro.msgChecker.IsReceived(MSG.RESPONSE_KEY));
        Assert.False(intro.msgChecker.IsReceived(MSG.RESPONSE_SIGNIN));
    }

    [Fact]
    public void The_escape_popups_cancel_only_hides_it()
    {
        UIIntroValtoria intro = OpenIntro();
        SceneObject popup = intro.Owner.FindDeep("Popup_EscapeGame")!;
        popup.SetActive(true);
        // Cancel must only hide the popup, so the quit request is checked as well as the
        // visibility.
        intro.OnClickCancel();
        Assert.False(popup.ActiveSelf);
        Assert.False(Application.QuitRequested);
    }

    private void PressBack()
    {
        m_shell.PressKey(EKey.Escape);
    }

    [Fact]
    public void The_back_key_opens_the_quit_confirmation_and_closes_it_again_and_an_open_popup_takes_it_first()
    {
        UIIntroValtoria intro = OpenIntro();
        // One frame without a key shows that the confirmation does not open by itself.
        m_shell.Step();
        Assert.False(intro.isEscapePopupShown);

        PressBack();
        Assert.True(intro.isEscapePopupShown);
        PressBack();
        Assert.False(intro.isEscapePopupShown);

        // The community popup closes by the back key; the quit confirmation stays down meanwhile.
        MainUI root = Global.MainUI!;
        root.OpenPopup(EPopup.Community, null);
        m_shell.Step(30);
        Assert.Single(root.listActivePopup);
        // With a popup open, the same key closes that popup and goes no further: the list empties
        // and the quit confirmation stays hidden.
        PressBack();
        Assert.Empty(root.listActivePopup);
        Assert.False(intro.isEscapePopupShown);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_application_ending_with_the_intro_up_warns_of_nothing()
    {
        OpenIntro();
        m_shell.Step();
        // The capture starts only once the intro is up, so warnings from loading do not count,
        // just those from the quit and the teardown.
        using var log = new LogCapture();

        Application.Quit();
        // Disposing the engine here, inside the test, lets the capture see the teardown of a
        // window that is still open.
        m_shell.Engine.Dispose();

        Assert.Equal(0, log.Count(ELogLevel.Warning, ""));
    }
}
