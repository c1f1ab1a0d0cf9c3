using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Valtoria;

/// <summary>The records of <c>server.json</c>: {"server":[{"type","role","domain","port","ip"}]}.</summary>
public sealed class ServerInfoSet
{
    [JsonConstructor]
    public ServerInfoSet(List<ServerInfo>? server)
    {
        this.server = server ?? new List<ServerInfo>();
        this.server.RemoveAll(static entry => entry is null);
    }

    public List<ServerInfo> server { get; }

    /// <summary>The entries eligible for the login.</summary>
    public IEnumerable<ServerInfo> Live => server.Where(static entry => entry.IsLive);

    /// <summary>Reads the file's text; a text that is not such a file logs an error line and gives null.</summary>
    public static ServerInfoSet? FromJson(string? json) => RecordJson.Read<ServerInfoSet>(json, "server.json");
}
