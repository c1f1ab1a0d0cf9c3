/*
 * Checks when the UI base classes run their initialise, show, update and hide hooks, and how hide
 * clips delay a hide. The test controls log each hook, so a test clears the log after its setup
 * and compares the exact order that follows. Clips advance only when the shell steps frames; hooks
 * without a clip run inside the call itself.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class UIControlTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void A_control_placed_active_and_never_shown_is_initialised_but_never_shown_or_updated()
    {
        var parent = new SceneObject("Parent");
        var control = UIBuild.Child(parent, "Control").AddComponent<TestControl>();
        // Toggling the parent reactivates the control, yet no show hook follows because Show was
        // never called on it.
        parent.SetActive(false);
        parent.SetActive(true);
        m_shell.Step();

        Assert.Equal(["Initialize"], control.Log.Calls);
        Assert.True(control.isInitialized);
    }

    [Fact]
    public void After_the_first_show_and_hide_every_activation_and_deactivation_runs_the_hooks_whoever_causes_it()
    {
        var parent = new SceneObject("Parent");
        var control = UIBuild.Child(parent, "Control").AddComponent<TestControl>();
        // Deactivating first makes Show perform a real activation; the clear then drops the
        // initialise entry.
        control.Owner.SetActive(false);
        control.Log.Clear();

        control.Show();
        Assert.Equal(["Show", "Update"], control.Log.Calls);

        // Not hidden yet: a parent's deactivation runs no hide hook.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["Show", "Update", "Show", "Update"], control.Log.Calls);

        // This first hide arms the hide hook, so from here on the parent's deactivation logs Hide
        // as well.
        control.Hide();
        control.Log.Clear();
        control.Show();
        parent.SetActive(false);
        parent.SetActive(true);
        // The first pair comes from Show, Hide from switching the parent off, and the last pair
        // from switching it on again.
        Assert.Equal(["Show", "Update", "Hide", "Show", "Update"], control.Log.Calls);
    }

    [Fact]
    public void Showing_a_control_that_is_already_shown_runs_no_hook()
    {
        var control = new SceneObject("Control").AddComponent<TestControl>();
        control.Show();
        control.Log.Clear();
        control.Show();
        Assert.Empty(control.Log.Calls);
    }

    [Fact]
    public void A_popup_with_a_hide_clip_stays_active_but_not_interactable_until_the_clip_has_played()
    {
        var root = new SceneObject("Root");
        var popup = UIBuild.AddWithClips<TestPopup>(root, "Popup", showLength: 0f, hideLength: 0.2f);
        popup.Show();
        m_shell.Step();
        popup.Log.Clear();

        popup.Hide();
        // Input is cut off as soon as the hide begins, while the object stays active so that its
        // clip can play.
        Assert.False(popup.interactable);
        Assert.True(popup.IsActive);
        m_shell.StepSeconds(0.1f);
        Assert.Empty(popup.Log.Calls);
        Assert.True(popup.IsActive);

        // Together with the earlier 0.1 s this makes 0.3 s, past the 0.2 s clip, so the hook has
        // run and the object is inactive.
        m_shell.StepSeconds(0.2f);
        Assert.Equal(["Hide"], popup.Log.Calls);
        Assert.False(popup.IsActive);
        Assert.Equal(0.2f, popup.hideLength, 3);
    }

    [Fact]
    public void A_popup_shown_again_while_its_hide_clip_plays_ends_that_hide_and_runs_its_show_hooks()
    {
        var root = new SceneObject("Root");
        var popup = UIBuild.AddWithClips<TestNoticePopup>(root, "Popup", showLength: 0.2f, hideLength: 0.2f);
        popup.Show();
        m_shell.StepSeconds(0.3f);
        popup.Hide();
        // One frame leaves the hide clip far from its end, so the next Show interrupts a hide
        // still in progress.
        m_shell.Step();
        popup.Log.Clear();

        popup.Show();
        // Half a second outlasts both 0.2 s clips: a pending hide that survived the new show would
        // have deactivated the popup by now.
        m_shell.StepSeconds(0.5f);

        // Hide must come before Show, since this popup forgets its text in its hide hook and would
        // otherwise lose what the new show draws.
        Assert.Equal(["Hide", "Show", "Update"], popup.Log.Calls);
        Assert.True(popup.IsActive);
        Assert.True(popup.interactable);
    }

    [Fact]
    public void A_window_without_clips_hides_at_once_and_a_show_replays_interactable()
    {
        var root = new SceneObject("Root");
        var window = UIBuild.AddWithClips<TestWindow>(root, "Window", 0f, 0f);
        window.Show();
        window.Hide();
        // No frame is stepped after Hide, so the deactivation has to happen within the call.
        Assert.False(window.IsActive);
        Assert.False(window.interactable);
        Assert.Equal(0f, window.hideLength);
        window.Show();
        Assert.True(window.interactable);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_windows_alpha_is_clamped(float written, float stored)
    {
        var root = new SceneObject("Root");
        var window = UIBuild.AddWithClips<TestWindow>(root, "Window", 0f, 0f, withWidget: true);
        window.Show();
        window.alpha = written;
        Assert.Equal(stored, window.alpha, 4);
    }

    [Fact]
    public void Closing_a_popup_that_no_root_registered_does_nothing()
    {
        var popup = new SceneObject("Popup").AddComponent<TestPopup>();
        popup.Show();
        // The popup sits on a bare object with no UI root above it, so Close leaves it active,
        // unlike a direct Hide.
        popup.Close();
        Assert.True(popup.IsActive);
    }

    [Fact]
    public void A_missing_child_path_is_logged_and_yields_nothing()
    {
        using var log = new Game.Tests.Foundation.LogCapture();
        var control = new SceneObject("Control").AddComponent<TestControl>();
        Assert.Null(control.Find<Engine.UI.UIText>("Container/Label"));
        // The log line carries the requested path and the short type name, without its namespace.
        Assert.True(log.Contains(ELogLevel.Info, "child name : Container/Label, type : UIText"));
    }
}
