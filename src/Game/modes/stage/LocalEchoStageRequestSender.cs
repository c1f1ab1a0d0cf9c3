using System.Numerics;

namespace Valtoria;

/// <summary>
/// Plays the battle server's relay on this client alone: each request is applied at once, as its
/// echo would be, so a stage can run without a battle server (the sample stage, the benchmark).
/// Requests come from schedules and mode routines, never from inside the stage's frame walk.
/// </summary>
public sealed class LocalEchoStageRequestSender : IStageRequestSender
{
    private readonly StageManager m_stage;

    public LocalEchoStageRequestSender(StageManager stage) => m_stage = stage;

    public void RequestStageSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName) =>
        m_stage.ForceSpawnUnit(player, unitType, seed, hintSet, level, unitNo, spawnUnitView, viewName, position, spawnDirection,
            gravityDirection, flyerHeight, behaviorName);

    public void RequestStageSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName) =>
        m_stage.ForceSummonUnit(summonerNo, player, unitType, seed, hintSet, level, unitNo, spawnUnitView, viewName, position, spawnDirection,
            gravityDirection, flyerHeight, behaviorName);
}
