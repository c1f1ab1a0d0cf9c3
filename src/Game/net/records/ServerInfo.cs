using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>One auth server of <c>server.json</c>; the client uses only entries whose type is exactly "live".</summary>
public sealed class ServerInfo
{
    public const string LiveType = "live";

    [JsonConstructor]
    public ServerInfo(string? type, string? role, string? domain, int port, string? ip)
    {
        this.type = type ?? "";
        this.role = role ?? "";
        this.domain = domain ?? "";
        this.port = port;
        this.ip = ip ?? "";
    }

    public string type { get; }

    /// <summary>Not used by the client.</summary>
    public string role { get; }

    /// <summary>Not used by the client.</summary>
    public string domain { get; }

    public int port { get; }

    /// <summary>The auth server's address as an IP literal; the client looks no name up for it.</summary>
    public string ip { get; }

    public bool IsLive => string.Equals(type, LiveType, StringComparison.Ordinal);
}
