namespace Valtoria;

/// <summary>One spawn when the group starts, optionally dressed in a view placed in the stage scene.</summary>
public sealed class PreSpawnData : UnitSpawnData
{
    /// <summary>The object name of a supplied view of the stage scene; empty for none.</summary>
    public string _customView = string.Empty;

    public string customView => _customView;

    public override ESpawnData spawnDataType => ESpawnData.PreSpawn;
}
