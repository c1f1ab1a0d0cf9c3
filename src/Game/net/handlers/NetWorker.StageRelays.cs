using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The stage's relays: spawns and summons echoed by the battle server. They are applied only while a
// battle with its stage runs; the stage checks every field before it builds anything.
public sealed partial class NetWorker
{
    partial void RegisterStageRelayRoutes()
    {
        Route(ServerType.BattleServer, MSG.RESPONSE_STAGE_SPAWN_UNIT, ProcessResponseStageSpawnUnit);
        Route(ServerType.BattleServer, MSG.RESPONSE_STAGE_SUMMON_UNIT, ProcessResponseStageSummonUnit);
    }

    private int ProcessResponseStageSpawnUnit(ByteBuffer body)
    {
        var table = STAGE_SPAWN_UNIT.GetRootAsSTAGE_SPAWN_UNIT(body);
        if (Battle.StageManager is { } stage)
            stage.ApplyRelayedSpawn(table);
        return 0;
    }

    private int ProcessResponseStageSummonUnit(ByteBuffer body)
    {
        var table = STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT(body);
        if (Battle.StageManager is { } stage)
            stage.ApplyRelayedSummon(table);
        return 0;
    }
}
