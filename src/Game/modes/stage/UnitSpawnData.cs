using System.Text.Json;

namespace Valtoria;

/// <summary>How a spawn-group entry spawns: once, repeatedly, or again each time its unit has died.</summary>
public abstract class UnitSpawnData
{
    public enum ESpawnData
    {
        PreSpawn = 0,
        RepeatedSpawn = 1,
        RepeatedAfterDeadSpawn = 2,
    }

    // The authored fields, as the setting scene stores them; the read-only views of them are left out.
    private static readonly JsonSerializerOptions s_textOptions = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
    };

    public abstract ESpawnData spawnDataType { get; }

    /// <summary>The record as indented JSON of its fields, for diagnostics.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, GetType(), s_textOptions);
}
