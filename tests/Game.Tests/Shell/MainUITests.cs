/*
 * Tests how MainUI keeps its windows and popups: registration on activation, the popup stack and
 * its depths, the back key, and opening or closing while a hide clip plays. Each test puts its
 * test windows and popups under the panels of a root object, calls Activate, then drives the root
 * and steps the shell to let clips and template loading advance. The test classes log their calls
 * and the records they receive, which is how a test tells a real opening from an ignored one.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class MainUITests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly SceneObject m_rootObject = UIBuild.Root();

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// Add the windows and popups before calling this: the root registers and hides what it finds
    /// below its panels when it becomes active.
    /// </summary>
    private TestRoot Activate()
    {
        TestRoot root = m_rootObject.AddComponent<TestRoot>();
        m_rootObject.SetActive(true);
        return root;
    }

    private SceneObject WindowPanel => m_rootObject.Find("Panel_Window")!;

    private SceneObject PopupPanel => m_rootObject.Find("Panel_Popup")!;

    /// <summary>
    /// The popup gets a sheet of its own, which the root numbers. With an innerDepth of zero or
    /// more it also gets a nested sheet of that depth; the default of -1 means none.
    /// </summary>
    private TestPopup AddPopup(EPopup id, float hideLength = 0f, int innerDepth = -1)
    {
        TestPopup popup = UIBuild.AddWithClips<TestPopup>(PopupPanel, id.ToString(), 0f, hideLength);
        popup.Id = id;
        popup.Owner.AddComponent<UISheet>();
        if (innerDepth >= 0)
            UIBuild.Child(popup.Owner, "Inner").AddComponent<UISheet>().Depth = innerDepth;
        return popup;
    }

    /// <summary>
    /// A hideLength above zero gives the window a hide clip, so closing or replacing it takes time;
    /// with zero there is nothing to wait for.
    /// </summary>
    private TestWindow AddWindow(EWindow id, float hideLength = 0f)
    {
        TestWindow window = UIBuild.AddWithClips<TestWindow>(WindowPanel, id.ToString(), 0f, hideLength, withWidget: true);
        window.Id = id;
        return window;
    }

    [Fact]
    public void Its_windows_and_popups_are_registered_hidden_and_it_becomes_the_current_root()
    {
        TestWindow window = AddWindow(EWindow.Main);
        TestPopup popup = AddPopup(EPopup.Mail);
        TestRoot root = Activate();

        Assert.Same(root, Global.MainUI);
        Assert.False(window.IsActive);
        Assert.False(popup.IsActive);
        Assert.Same(root, window.mainUI);
        Assert.Same(root, popup.mainUI);
        // Being hidden at registration is not a hiding in the window's own sense, so none of its
        // logged methods may run.
        Assert.Empty(window.Log.Calls);
    }

    [Fact]
    public void Popups_get_bands_of_a_thousand_depths_by_their_place_in_the_stack_renumbered_only_on_open()
    {
        TestPopup first = AddPopup(EPopup.Mail);
        TestPopup second = AddPopup(EPopup.Ranking);
        TestPopup third = AddPopup(EPopup.BattleLog, innerDepth: 5);
        TestPopup fourth = AddPopup(EPopup.Resource);
        TestRoot root = Activate();

        root.OpenPopup(EPopup.Mail, null);
        root.OpenPopup(EPopup.Ranking, null);
        root.OpenPopup(EPopup.BattleLog, null);
        Assert.Equal([1000, 2000, 3000], new[] { first, second, third }.Select(p => p.panel!.Depth));
        // A nested sheet keeps its own depth on top of the popup's band: third in the stack gives
        // 3000, plus 5 makes 3005.
        Assert.Equal(3005, third.panels[1].Depth);

        // Closing the middle popup leaves a gap: the third keeps 3000 although it is now second in
        // the stack.
        root.ClosePopup(EPopup.Ranking);
        Assert.Equal(3000, third.panel!.Depth);
        root.OpenPopup(EPopup.Resource, null);
        Assert.Equal([1000, 2000, 3000], new[] { first, third, fourth }.Select(p => p.panel!.Depth));
        // The opening renumbers the stack, so this popup moves to 2000 and its nested sheet to
        // 2005. The inner depth of 5 is kept, not added to the former 3005.
        Assert.Equal(2005, third.panels[1].Depth);
        Assert.Equal([first, third, fourth], root.listActivePopup);
    }

    [Fact]
    public void Opening_a_popup_that_is_open_neither_reorders_the_stack_nor_passes_the_record()
    {
        TestPopup first = AddPopup(EPopup.Mail);
        TestPopup second = AddPopup(EPopup.Ranking);
        TestRoot root = Activate();
        root.OpenPopup(EPopup.Mail, new TestRecord("one"));
        root.OpenPopup(EPopup.Ranking, null);

        // Mail is already open below Ranking, so this call must change nothing: it keeps its
        // record and its place, and Show is not called again.
        root.OpenPopup(EPopup.Mail, new TestRecord("two"));

        Assert.Equal("one", first.Received);
        Assert.Equal([first, second], root.listActivePopup);
        Assert.Equal(1, first.Log.Count("Show"));
    }

    [Fact]
    public void Closing_every_popup_hides_the_newest_first()
    {
        var order = new List<EPopup>();
        TestPopup[] popups = [AddPopup(EPopup.Mail), AddPopup(EPopup.Ranking), AddPopup(EPopup.BattleLog)];
        TestRoot root = Activate();
        foreach (TestPopup popup in popups)
        {
            root.OpenPopup(popup.Id, null);
            EPopup id = popup.Id;
            // The watcher is added once the popup is open, so its OnDisable reports only the later
            // hiding.
            popup.Owner.AddComponent<HideWatcher>().Report = () => order.Add(id);
        }

        // These popups have hide clips of zero length, so they are all disabled within this call
        // and the order can be read without stepping.
        root.CloseAllPopup();

        Assert.Empty(root.listActivePopup);
        Assert.Equal([EPopup.BattleLog, EPopup.Ranking, EPopup.Mail], order);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_popup_reopened_while_its_hide_clip_plays_shows_the_new_record_and_stays_open(float showLength)
    {
        TestNoticePopup popup = UIBuild.AddWithClips<TestNoticePopup>(PopupPanel, "Mail", showLength, 0.3f);
        TestRoot root = Activate();
        root.OpenPopup(EPopup.Mail, new TestRecord("first"));
        // Half a second outlasts either show clip, so the popup is fully open before it is closed.
        m_shell.StepSeconds(0.5f);

        root.ClosePopup(EPopup.Mail);
        m_shell.Step();
        // The hide clip lasts 0.3 s, so one step after the close the popup is still active. This
        // is the state in which the reopening has to work.
        Assert.True(popup.IsActive);
        // Cleared after the close, so the Hide expected below belongs to the reopening: the
        // running hide is finished first, then Show and Update bring in the new record.
        popup.Log.Clear();
        root.OpenPopup(EPopup.Mail, new TestRecord("second"));

        Assert.Equal(["Hide", "Show", "Update"], popup.Log.Calls);
        Assert.Equal("second", popup.Shown);
        // One second is longer than the hide clip. If the interrupted hide still took effect at
        // its end, the popup would be inactive or missing from the stack by now.
        m_shell.StepSeconds(1f);
        Assert.True(popup.IsActive);
        Assert.True(popup.interactable);
        Assert.Equal([popup], root.listActivePopup.Cast<TestNoticePopup>());
        Assert.Equal(["Hide", "Show", "Update"], popup.Log.Calls);
    }

    [Fact]
    public void A_window_reopened_while_its_hide_clip_plays_shows_the_new_record()
    {
        TestNoticeWindow window = UIBuild.AddWithClips<TestNoticeWindow>(WindowPanel, "Main", 0.2f, 0.3f, withWidget: true);
        TestRoot root = Activate();
        root.OpenWindow(EWindow.Main, new TestRecord("first"));
        m_shell.StepSeconds(0.5f);

        root.CloseWindow();
        m_shell.Step();
        Assert.True(window.IsActive);
        window.Log.Clear();
        root.OpenWindow(EWindow.Main, new TestRecord("second"));
        // The window's result is read after both clips could have run out, so a late end of the
        // old hide would show here as an inactive window.
        m_shell.StepSeconds(1f);

        Assert.Equal(["Hide", "Show", "Update"], window.Log.Calls);
        Assert.Equal("second", window.Shown);
        Assert.Same(window, root.activeWindow);
        Assert.True(window.IsActive);
    }

    /// <summary>
    /// Reports when its object is disabled, which gives the order of hiding across several popups;
    /// their own logs cannot show that.
    /// </summary>
    private sealed class HideWatcher : Component
    {
        public Action? Report { get; set; }

        protected override void OnDisable() => Report?.Invoke();
    }

    [Fact]
    public void The_back_key_goes_to_the_top_popup_else_to_the_active_window()
    {
        TestWindow window = AddWindow(EWindow.Main);
        TestPopup first = AddPopup(EPopup.Mail);
        TestPopup second = AddPopup(EPopup.Ranking);
        TestRoot root = Activate();
        // With neither a popup nor a window open there is nobody to take the key, and the result
        // says so.
        Assert.False(root.EscapeToTop());

        root.OpenWindow(EWindow.Main, null);
        root.OpenPopup(EPopup.Mail, null);
        root.OpenPopup(EPopup.Ranking, null);
        Assert.True(root.EscapeToTop());
        // Removing the top popup after each key press passes the next press one level down:
        // Ranking, then Mail, then the window, each reached once.
        root.CloseLastPopup();
        root.EscapeToTop();
        root.CloseLastPopup();
        root.EscapeToTop();

        Assert.Equal((1, 1, 1), (second.Escapes, first.Escapes, window.Escapes));
    }

    [Fact]
    public void Closing_without_an_active_window_returns_zero_and_calls_no_hook()
    {
        TestRoot root = Activate();
        Assert.Equal(0f, root.CloseWindow());
        Assert.Empty(root.Hooks);
    }

    [Fact]
    public void A_second_opening_while_the_first_waits_for_a_hide_clip_is_dropped_but_a_closed_window_does_not_block()
    {
        // Main's hide clip of 0.3 s makes the opening of Option wait, which leaves a gap for the
        // request for Ranking to fall into.
        TestWindow main = AddWindow(EWindow.Main, hideLength: 0.3f);
        TestWindow option = AddWindow(EWindow.Option);
        TestWindow ranking = AddWindow(EWindow.Ranking);
        TestRoot root = Activate();
        root.OpenWindow(EWindow.Main, null);
        m_shell.Step();

        root.OpenWindow(EWindow.Option, new TestRecord("option"));
        root.OpenWindow(EWindow.Ranking, null);
        // Long enough for the hide clip to end and Option to open. Ranking stays inactive, so its
        // request was dropped and not queued.
        m_shell.StepSeconds(0.5f);
        Assert.Same(option, root.activeWindow);
        Assert.Equal("option", option.Received);
        Assert.False(ranking.IsActive);

        // Closing forgets the window at once; the next opening does not wait for it.
        TestWindow closing = option;
        root.CloseWindow();
        root.OpenWindow(EWindow.Main, null);
        Assert.Same(main, root.activeWindow);
        Assert.False(closing.IsActive);
        // Main being replaced by Option gives no "closed Main" entry; only the explicit
        // CloseWindow reports a close. The dropped Ranking leaves no entry either.
        Assert.Equal(["opened Main", "opened Option", "closed Option", "opened Main"], root.Hooks);
    }

    [Fact]
    public void Opening_is_refused_while_the_active_window_plays_a_hide_it_was_given_directly()
    {
        TestWindow main = AddWindow(EWindow.Main, hideLength: 0.3f);
        AddWindow(EWindow.Option);
        TestRoot root = Activate();
        root.OpenWindow(EWindow.Main, null);
        m_shell.Step();

        // Hidden past the root, so the root still holds Main as its active window while the clip
        // plays.
        main.Hide();
        m_shell.Step();
        root.OpenWindow(EWindow.Option, null);
        m_shell.StepSeconds(0.5f);

        // The clip is over by now and Main is still the active window, so the request for Option
        // was refused for good and not held back until the hide had ended.
        Assert.Same(main, root.activeWindow);
    }

    [Fact]
    public void A_window_without_template_loads_on_first_request_and_gets_the_first_requests_record()
    {
        using var log = new LogCapture();
        TestRoot root = Activate();

        root.OpenWindow(EWindow.Loading, new UIWindowLoading.LoadingManagerData(new SceneObject("Manager").AddComponent<LoadingManager>()));
        // Comes while the first request is still loading the template. It must not start a second
        // load, hence the single "There is No Window" line.
        root.OpenWindow(EWindow.Loading, null);
        m_shell.Step(3);

        Assert.Equal(1, log.Count(ELogLevel.Info, "There is No Window : Loading!!"));
        Assert.True(log.Contains(ELogLevel.Info, "Loading window Loaded!!!!"));
        Assert.IsType<UIWindowLoading>(root.activeWindow);
        Assert.True(root.activeWindow!.Owner.Transform.IsChildOf(WindowPanel.Transform));
    }

    [Fact]
    public void A_template_that_does_not_exist_is_reported_once_and_later_requests_do_not_wait_on_it()
    {
        // Ids without a member have no template, whatever content is added later.
        const EPopup Missing = (EPopup)99;
        const EWindow MissingWindow = (EWindow)99;
        using var log = new LogCapture();
        TestRoot root = Activate();

        root.OpenPopup(Missing, null);
        m_shell.Step(2);
        // By now the first request has failed. The missing template is remembered, so this one
        // adds no line, and above all no "Loading Popup" line, which would mean that it waits for
        // a load.
        root.OpenPopup(Missing, null);
        root.OpenWindow(MissingWindow, null);
        m_shell.Step(2);
        root.OpenWindow(MissingWindow, null);
        m_shell.Step(2);

        Assert.Equal(1, log.Count(ELogLevel.Info, "There is No Popup : 99!!"));
        Assert.Equal(1, log.Count(ELogLevel.Error, "Popup 99: there is no template"));
        Assert.Equal(0, log.Count(ELogLevel.Info, "Loading Popup : 99!!"));
        Assert.Equal(1, log.Count(ELogLevel.Info, "There is No Window : 99!!"));
        Assert.Equal(1, log.Count(ELogLevel.Error, "Window 99: there is no template"));
        Assert.Null(root.activeWindow);
    }
}
