using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>One published client version of <c>version.json</c>; only the first "live" entry's major is compared.</summary>
public sealed class GameVersionData
{
    [JsonConstructor]
    public GameVersionData(string? type, int major, int minor, int reserved)
    {
        this.type = type ?? "";
        this.major = major;
        this.minor = minor;
        this.reserved = reserved;
    }

    public string type { get; }

    public int major { get; }

    /// <summary>Not compared.</summary>
    public int minor { get; }

    /// <summary>Not compared.</summary>
    public int reserved { get; }

    public bool IsLive => string.Equals(type, ServerInfo.LiveType, StringComparison.Ordinal);
}
