using System.Numerics;

namespace Valtoria;

/// <summary>
/// Where the master client's spawn and summon requests go. The battle server relays each one back
/// to every client, the sender included, and each client builds the unit from the echo.
/// </summary>
public interface IStageRequestSender
{
    void RequestStageSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName);

    void RequestStageSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName);
}
