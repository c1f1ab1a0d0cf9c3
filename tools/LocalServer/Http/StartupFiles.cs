using System.Text.Json;

namespace LocalServer.Http;

/// <summary>
/// The three start-up files the client reads before it signs in, written from the ports the
/// servers actually bound. Addresses are IPv4 text because the client does no name lookup.
/// </summary>
public sealed class StartupFiles
{
    public const string Folder = "/valtoria/";
    public const string ServerList = "server.json";
    public const string ServerStateFile = "server_state.json";
    public const string VersionFile = "version.json";

    private readonly string m_serverJson;
    private readonly string m_serverStateJson;
    private readonly string m_versionJson;

    public StartupFiles(string address, int authPort, string serverState, int major, int minor)
    {
        m_serverJson = JsonSerializer.Serialize(new
        {
            server = new[] { new { type = "live", role = "auth", domain = "", port = authPort, ip = address } },
        });
        m_serverStateJson = JsonSerializer.Serialize(new Dictionary<string, string> { ["server_state"] = serverState });
        m_versionJson = JsonSerializer.Serialize(new
        {
            version = new[] { new { type = "live", major, minor, reserved = 0 } },
        });
    }

    /// <summary>The body of the file at a request path, or null when no such file is served.</summary>
    public string? Find(string path) => path switch
    {
        Folder + ServerList => m_serverJson,
        Folder + ServerStateFile => m_serverStateJson,
        Folder + VersionFile => m_versionJson,
        _ => null,
    };
}
