using System.Numerics;
using System.Runtime.InteropServices;

namespace Valtoria;

/// <summary>Sends spawn and summon requests to the battle server through the network client; without a connection the client logs and sends nothing.</summary>
public sealed class NetStageRequestSender : IStageRequestSender
{
    public static NetStageRequestSender Instance { get; } = new();

    private NetStageRequestSender()
    {
    }

    public void RequestStageSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName) =>
        Global.NetManager.RequestStageSpawnUnit(player, unitType, seed, Bytes(ref hintSet), level, unitNo, (int)spawnUnitView, viewName,
            position, (int)spawnDirection, (int)gravityDirection, flyerHeight, behaviorName);

    public void RequestStageSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName) =>
        Global.NetManager.RequestStageSummonUnit(summonerNo, player, unitType, seed, Bytes(ref hintSet), level, unitNo, (int)spawnUnitView,
            viewName, position, (int)spawnDirection, (int)gravityDirection, flyerHeight, behaviorName);

    // The eight hint bytes in memory order, hint1 first, as the wire carries them.
    private static ReadOnlySpan<byte> Bytes(ref UnitHintSet hintSet) =>
        MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref hintSet, 1));
}
