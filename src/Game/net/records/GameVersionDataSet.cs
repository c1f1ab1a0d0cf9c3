using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>The records of <c>version.json</c>: {"version":[{"type","major","minor","reserved"}]}.</summary>
public sealed class GameVersionDataSet
{
    [JsonConstructor]
    public GameVersionDataSet(List<GameVersionData>? version)
    {
        this.version = version ?? new List<GameVersionData>();
        this.version.RemoveAll(static entry => entry is null);
    }

    public List<GameVersionData> version { get; }

    /// <summary>The first entry of type "live", or null when there is none.</summary>
    public GameVersionData? FirstLive => version.Find(static entry => entry.IsLive);

    public static GameVersionDataSet? FromJson(string? json) => RecordJson.Read<GameVersionDataSet>(json, "version.json");
}
