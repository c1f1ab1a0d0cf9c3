namespace Valtoria;

/// <summary>A spawn point the modes ask for by name ("SpawnPoint_Player1_Student").</summary>
public sealed class NamedSpawnPoint : SpawnPoint
{
    /// <summary>A label for whoever authors the scene.</summary>
    public string _name = string.Empty;

    public string _pointName = string.Empty;

    public string pointName => _pointName;
}
