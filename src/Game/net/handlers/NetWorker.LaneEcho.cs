using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lane battle's relayed echoes: new buff boxes, their takes and bought skill levels go to the
// running lane mode on every client, the sender included. With no lane battle running (a late echo
// after leaving, or one meant for another mode) they change nothing. The battle dispatch parks them
// while the battle is paused, like every other relay.
public sealed partial class NetWorker
{
    partial void RegisterLaneEchoRoutes()
    {
        Route(ServerType.BattleServer, MSG.RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM, ProcessLanePhaseSpawnDropItem);
        Route(ServerType.BattleServer, MSG.RESPONSE_LANE_PHASE_ACQUIRE_DROP_ITEM, ProcessLanePhaseAcquireDropItem);
        Route(ServerType.BattleServer, MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL, ProcessLanePhaseSetSkillLevel);
    }

    private int ProcessLanePhaseSpawnDropItem(ByteBuffer body)
    {
        var t = LANE_PHASE_SPAWN_DROP_ITEM.GetRootAsLANE_PHASE_SPAWN_DROP_ITEM(body);
        RunningLane("A lane box")?.ForceSpawnItemDrop(t.ItemNo, t.Radius,
            new System.Numerics.Vector3(t.PositionX, t.PositionY, t.PositionZ), t.ViewName ?? string.Empty, t.BuffSeed);
        return 0;
    }

    private int ProcessLanePhaseAcquireDropItem(ByteBuffer body)
    {
        var t = LANE_PHASE_ACQUIRE_DROP_ITEM.GetRootAsLANE_PHASE_ACQUIRE_DROP_ITEM(body);
        RunningLane("A lane box take")?.ForceAcquireItemDrop(t.ItemNo, t.OwnerUnitNo);
        return 0;
    }

    private int ProcessLanePhaseSetSkillLevel(ByteBuffer body)
    {
        var t = LANE_PHASE_SET_SKILL_LEVEL.GetRootAsLANE_PHASE_SET_SKILL_LEVEL(body);
        if (RunningLane("A bought skill level") is not { } mode)
            return 0;
        if (!Enum.IsDefined((EPlayer)t.PlayerIndex))
        {
            Engine.Log.Warning($"{MSG.RESPONSE_LANE_PHASE_SET_SKILL_LEVEL}: player slot {t.PlayerIndex} does not exist; the echo is dropped");
            return 0;
        }
        mode.ForceSetSkillLevel(t.PlayerIndex, t.SkillSeed, t.SkillLevel);
        return 0;
    }
}
