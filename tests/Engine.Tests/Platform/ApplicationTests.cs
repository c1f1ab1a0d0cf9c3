/*
 * Drives the application-wide settings and events through a simulated host: quality level,
 * quitting, focus and the opening of web addresses. A test sets a property or registers a handler
 * on Application, moves the Host by a step or a focus change, then compares what the handlers
 * gathered, what Probe components wrote to the Journal, or what reached the log. Application is
 * reached statically, so handlers and openers set here belong to the process and not to the test
 * object.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : EngineTest
{
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    public void Quality_level_is_clamped_to_0_through_3(int set, int expected)
    {
        Application.QualityLevel = set;
        Assert.Equal(expected, Application.QualityLevel);
    }

    [Fact]
    public void Quit_from_a_frame_step_delivers_the_hooks_after_the_frame()
    {
        var events = new List<string>();
        Application.onQuitting += () => events.Add("event");
        var obj = new SceneObject("net");
        // The quit is requested inside the component's own frame callback, so the order of the two
        // entries tells whether the hooks ran at once or waited for the frame to end.
        obj.AddComponent<Probe>().OnFrameDo = _ =>
        {
            Application.Quit();
            events.Add("still in frame");
        };
        Journal.Clear();
        Host.Step();
        Assert.Equal(new[] { "still in frame", "event" }, events);
        Assert.Contains("net:Quit", Journal.Lines);
        Assert.True(Application.IsQuitting);
        Assert.True(Host.QuitRequested);

        // A second request once quitting has begun must not raise the event again, so the list
        // stays at two entries.
        Application.Quit();
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Focus_changes_reach_the_event_and_active_components_once_per_change()
    {
        var seen = new List<bool>();
        Application.onFocusChanged += seen.Add;
        new SceneObject("on").AddComponent<Probe>();
        var off = new SceneObject("off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        // The journal is compared as a whole below, so lines written while the components were set
        // up have to go first.
        Journal.Clear();

        // The repeated false is no change: three calls give two events, and the inactive object
        // adds no line.
        Host.SetFocus(false);
        Host.SetFocus(false);
        Host.SetFocus(true);
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(new[] { "on:Focus False", "on:Focus True" }, Journal.Take());
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://example.org/community", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        var opener = new RecordingOpener();
        Application.UrlOpener = opener;
        Application.OpenUrl(address);
        Assert.Equal(opened, opener.Opened.Count == 1);
        // The warning is the mirror of the opening: a refused address must leave one, an opened
        // address must not.
        Assert.Equal(!opened, LogLines.Contains(ELogLevel.Warning, "OpenUrl"));
    }

    [Fact]
    public void The_default_opener_logs_the_address()
    {
        Application.OpenUrl("https://example.org/page");
        Assert.True(LogLines.Contains(ELogLevel.Info, "https://example.org/page"));
    }
}
