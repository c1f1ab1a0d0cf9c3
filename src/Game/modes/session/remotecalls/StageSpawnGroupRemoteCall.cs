using MessagePack;

namespace Valtoria;

/// <summary>
/// Starts or stops one of the stage's spawn groups by its name; a name the stage does not hold
/// calls nothing.
/// </summary>
[MessagePackObject]
public sealed record StageSpawnGroupRemoteCall(
    [property: Key(0)] string? GroupName,
    [property: Key(1)] bool Start) : IStageManagerRemoteCallData
{
    public void Call(StageManager stageManager)
    {
        if (Start)
            stageManager.StartSpawnGroup(GroupName);
        else
            stageManager.StopSpawnGroup(GroupName);
    }
}
