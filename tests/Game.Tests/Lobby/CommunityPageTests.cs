/*
 * Drives UISideMenu.OpenCommunityPage with a recording IUrlOpener installed in the engine, so the
 * tests can read which Uri was handed over without starting a browser. An accepted address must
 * return true and reach the opener once; a refused one must return false, leave the opener empty
 * and log a warning. xUnit builds a new instance per case, so the recorded list starts empty.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The side menu hands the community page to the browser only as an http or https address.</summary>
public sealed class CommunityPageTests : IDisposable
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri uri) => Opened.Add(uri);
    }

    private readonly EngineScope m_engine = new();
    private readonly LogCapture m_log = new();
    private readonly RecordingOpener m_opener = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine scope is already up when the opener
    /// is set.
    /// </summary>
    public CommunityPageTests() => Application.UrlOpener = m_opener;

    public void Dispose()
    {
        m_log.Dispose();
        m_engine.Dispose();
    }

    [Theory]
    [InlineData("https://community.example/valtoria")]
    [InlineData("http://127.0.0.1:47800/valtoria/community.html")]
    public void A_web_address_opens_in_the_browser(string address)
    {
        Assert.True(UISideMenu.OpenCommunityPage(address));
        Assert.Equal(new Uri(address), Assert.Single(m_opener.Opened));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("ftp://files.example/page")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_address_is_refused_with_a_log_line(string? address)
    {
        Assert.False(UISideMenu.OpenCommunityPage(address));
        Assert.Empty(m_opener.Opened);
        Assert.True(m_log.Contains(ELogLevel.Warning, "is not an http or https address"));
    }
}
