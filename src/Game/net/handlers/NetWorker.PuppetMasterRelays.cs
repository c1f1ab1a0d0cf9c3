/*
 * Decodes the battle server's echoes of five puppet master actions and replays them on this
 * client's unit. RegisterPuppetMasterRelayRoutes, run from the heroine's route registration, ties
 * the message ids to the handlers. Each handler reads its table from the body, finds the unit by
 * number, places it at the pose sent and then calls the matching Force method; a failed lookup
 * ends it before the unit is placed.
 */
using Engine;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The puppet master's relayed actions: hide, surprise, floor teleport, capture and recall. Each applies
// only to a heroine of that class, placed where the sender stood before the forced form runs. The
// unhide echo changes nothing: every client leaves the hidden state by itself.
public sealed partial class NetWorker
{
    private void RegisterPuppetMasterRelayRoutes()
    {
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_HIDE, ProcessPuppetMasterHide);
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_SURPRISE, ProcessPuppetMasterSurprise);
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_TELEPORT, ProcessPuppetMasterTeleport);
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_CAPTURE, ProcessPuppetMasterCapture);
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_RECALL, ProcessPuppetMasterRecall);
        // The body is not even decoded; 0 is what the handlers return too, for applied and dropped
        // echoes alike.
        Route(ServerType.BattleServer, MSG.RESPONSE_PUPPET_MASTER_UNHIDE, _ => 0);
    }

    /// <summary>
    /// Fixes the unit type and label for the shared lookup, while the out parameter's type asks for
    /// the puppet master class. Use student only when the result is true.
    /// </summary>
    private static bool TryRelayPuppetMaster(MSG id, uint unitNo, out StudentPuppetMaster student) =>
        TryRelayUnit(id, unitNo, EUnitType.Student, "puppet master", out student);

    private int ProcessPuppetMasterHide(ByteBuffer body)
    {
        var t = PUPPET_MASTER_HIDE.GetRootAsPUPPET_MASTER_HIDE(body);
        if (!TryRelayPuppetMaster(MSG.RESPONSE_PUPPET_MASTER_HIDE, t.UnitNumber, out StudentPuppetMaster pm))
            return 0;
        // The pose must be set first: the hide then starts from the sender's spot instead of where
        // this client last had her.
        Place(pm, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        pm.ForceHide(t.SkillSeed);
        return 0;
    }

    private int ProcessPuppetMasterSurprise(ByteBuffer body)
    {
        var t = PUPPET_MASTER_SURPRISE.GetRootAsPUPPET_MASTER_SURPRISE(body);
        if (!TryRelayPuppetMaster(MSG.RESPONSE_PUPPET_MASTER_SURPRISE, t.UnitNumber, out StudentPuppetMaster pm))
            return 0;
        Place(pm, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        pm.ForceSurprise(t.SkillSeed);
        return 0;
    }

    // The direction comes off the wire: anything but Up or Down is dropped.
    private int ProcessPuppetMasterTeleport(ByteBuffer body)
    {
        var t = PUPPET_MASTER_TELEPORT.GetRootAsPUPPET_MASTER_TELEPORT(body);
        // Checked before the unit is looked up, so a bad direction is logged and dropped even when
        // the unit number is unknown too.
        if (t.TeleportDirection is not ((int)ETeleportDirection.Up or (int)ETeleportDirection.Down))
        {
            Log.Warning($"{MSG.RESPONSE_PUPPET_MASTER_TELEPORT}: direction {t.TeleportDirection} is neither up nor down; the echo is dropped");
            return 0;
        }
        if (!TryRelayPuppetMaster(MSG.RESPONSE_PUPPET_MASTER_TELEPORT, t.UnitNumber, out StudentPuppetMaster pm))
            return 0;
        Place(pm, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        // The cast can only yield Up or Down after the check above.
        pm.ForceTeleport(t.SkillSeed, (ETeleportDirection)t.TeleportDirection);
        return 0;
    }

    private int ProcessPuppetMasterCapture(ByteBuffer body)
    {
        var t = PUPPET_MASTER_CAPTURE.GetRootAsPUPPET_MASTER_CAPTURE(body);
        if (!TryRelayPuppetMaster(MSG.RESPONSE_PUPPET_MASTER_CAPTURE, t.UnitNumber, out StudentPuppetMaster pm))
            return 0;
        Place(pm, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        // The hints are passed by position, so they must stay in the order Hint1 to Hint8.
        pm.ForceCapture(t.SkillSeed, t.TargetNumber, t.TargetSeed,
            new UnitHintSet(t.Hint1, t.Hint2, t.Hint3, t.Hint4, t.Hint5, t.Hint6, t.Hint7, t.Hint8));
        return 0;
    }

    private int ProcessPuppetMasterRecall(ByteBuffer body)
    {
        var t = PUPPET_MASTER_RECALL.GetRootAsPUPPET_MASTER_RECALL(body);
        if (!TryRelayPuppetMaster(MSG.RESPONSE_PUPPET_MASTER_RECALL, t.UnitNumber, out StudentPuppetMaster pm))
            return 0;
        Place(pm, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        // Unlike a capture, a recall passes no target number, only the target seed and the hints.
        pm.ForceRecall(t.SkillSeed, t.TargetSeed, new UnitHintSet(t.Hint1, t.Hint2, t.Hint3, t.Hint4, t.Hint5, t.Hint6, t.Hint7, t.Hint8));
        return 0;
    }
}
