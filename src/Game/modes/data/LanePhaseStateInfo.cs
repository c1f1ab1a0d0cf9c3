namespace Valtoria;

/// <summary>A lane stage: the stage scene and its setting scene. Its table is read from the file "LanePhaseStageInfo".</summary>
public sealed record LanePhaseStateInfo(int seed, string? stageScene, string? settingScene) : IDataID<int>
{
    public int GetID() => seed;
}
