using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>The start-up files of the loopback servers, with a server list of the test's own.</summary>
internal sealed class ServerListOverride : IHttpFiles
{
    private readonly HttpFiles m_files = new();
    private readonly string m_listUrl;
    private readonly string m_list;

    public ServerListOverride(string listUrl, string list)
    {
        m_listUrl = listUrl;
        m_list = list;
    }

    /// <summary>A list whose one live auth server is at 127.0.0.1 and <paramref name="port"/>.</summary>
    public static string AuthAt(int port) =>
        $$"""{"server":[{"type":"live","role":"auth","domain":"","port":{{port}},"ip":"127.0.0.1"}]}""";

    public Task<HttpText> GetText(string url) =>
        url == m_listUrl ? Task.FromResult(HttpText.Ok(m_list)) : m_files.GetText(url);
}
