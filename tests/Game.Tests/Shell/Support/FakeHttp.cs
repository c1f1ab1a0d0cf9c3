using Valtoria;

namespace Game.Tests.Shell.Support;

/// <summary>Answers HTTP GETs from a table of bodies; an address without one fails like an unreachable server.</summary>
internal sealed class FakeHttp : IHttpFiles
{
    private readonly Dictionary<string, string?> m_bodies = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = new();

    /// <summary>A body, or null for an HTTP error.</summary>
    public FakeHttp Serve(string url, string? body)
    {
        m_bodies[url] = body;
        return this;
    }

    public Task<HttpText> GetText(string url)
    {
        Requested.Add(url);
        return Task.FromResult(m_bodies.TryGetValue(url, out string? body) && body != null
            ? HttpText.Ok(body)
            : HttpText.Fail("HTTP/1.1 404 Not Found"));
    }
}

/// <summary>Records the pages the game asks to open.</summary>
internal sealed class RecordingUrlOpener : Engine.IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
