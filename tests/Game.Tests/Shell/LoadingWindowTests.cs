/*
 * Checks the loading window's portrait and its progress bar, using the UI root of the
 * LoadingManager that a ShellScope provides. The constructor activates that root, Open brings up
 * the window, and reports then go in through UpdateLoadingProgress while stepping lets the bar
 * move. Whether the bar follows depends on the record passed at opening: LoadingManagerData
 * connects it to the manager, null leaves it at zero.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class LoadingWindowTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly LoadingManager m_manager;
    private readonly MainUI m_root;
    private UIWindowLoading m_window = null!;

    public LoadingWindowTests()
    {
        m_manager = LoadingManager.Instance!;
        m_root = m_manager.mainUI!;
        m_root.Owner.SetActive(true);
    }

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// The window may become active only some steps after the request, hence the wait. m_window is
    /// null until this has run, so a test must call it before reading the bar.
    /// </summary>
    private void Open(UIData? data)
    {
        m_root.OpenWindow(EWindow.Loading, data);
        m_shell.StepUntil(() => m_root.activeWindow is UIWindowLoading, "the loading window");
        m_window = (UIWindowLoading)m_root.activeWindow!;
    }

    [Fact]
    public void The_portrait_that_slides_in_is_the_games_own_picture_whole_on_the_screen()
    {
        Open(null);
        m_shell.StepSeconds(1f);

        var portrait = m_window.Find<Engine.UI.UITextureView>("Char_Img")!;
        Texture2D picture = Resources.Load<Texture2D>(portrait.TextureName!)!;
        Assert.NotNull(picture.ImageFile);
        Assert.Equal((300, 420), (picture.Width, picture.Height));
        Assert.True(Engine.UI.UIInput.TryGetScreenRect(portrait.Owner, out Rect shown));
        // Both corners are tested: the upper left may not be negative and the far edges may not
        // pass the screen size, so a portrait still partly outside after one second fails.
        Assert.True(shown is { X: >= 0f, Y: >= 0f } && shown.XMax <= Screen.Width && shown.YMax <= Screen.Height, $"the portrait lies at {shown}");
    }

    [Fact]
    public void Opened_without_a_managers_record_the_bar_stays_empty_whatever_is_reported()
    {
        Open(null);
        m_manager.UpdateLoadingProgress(0.7f);
        m_shell.StepSeconds(1f);
        Assert.Equal(0f, m_window.barValue);
    }

    [Fact]
    public void A_report_starts_the_bar_from_its_own_value_as_velocity_and_it_settles_on_the_report()
    {
        Open(new UIWindowLoading.LoadingManagerData(m_manager));
        m_manager.UpdateLoadingProgress(0.4f);
        m_shell.StepSeconds(4f);
        // Compared to two decimals, because the smoothed bar approaches the reported value
        // gradually.
        Assert.Equal(0.4f, m_window.barValue, 2);

        m_manager.UpdateLoadingProgress(1f);
        // Read after the second report and before the step, so the difference below is the
        // movement of that single step.
        float before = m_window.barValue;
        m_shell.Step();
        // Velocity 0.4 per second carried into the smoothing: the first step moves at least that far.
        Assert.True(m_window.barValue - before >= 0.4f * ShellScope.Frame * 0.9f);
        m_shell.StepSeconds(4f);
        Assert.Equal(1f, m_window.barValue, 2);
    }

    [Fact]
    public void Progress_reported_before_the_window_listens_still_fills_the_bar()
    {
        // No window is listening yet, so the value has to be picked up from the manager when the
        // window opens.
        m_manager.UpdateLoadingProgress(0.6f);
        Open(new UIWindowLoading.LoadingManagerData(m_manager));
        m_shell.StepSeconds(4f);
        Assert.Equal(0.6f, m_window.barValue, 2);
    }

    [Fact]
    public void Once_hidden_the_window_stops_following_and_the_next_opening_starts_from_empty()
    {
        Open(new UIWindowLoading.LoadingManagerData(m_manager));
        m_manager.UpdateLoadingProgress(1f);
        m_shell.StepSeconds(1f);
        m_root.CloseWindow();
        // This report comes after the close and must not reach the window; the bar, which had been
        // following a report of 1, has to read 0 at once.
        m_manager.UpdateLoadingProgress(0.5f);
        Assert.Equal(0f, m_window.barValue);

        Open(null);
        m_shell.StepSeconds(0.5f);
        Assert.Equal(0f, m_window.barValue);
    }
}
