/*
 * Turns actions of one unit into battle-server messages, each identified by the unit's number.
 * Actions whose tables share a layout go through a common writer that takes the message id
 * (SendSkillAt, SendUnitOnly or SendFloorShift); the others fill their own table. Either way the
 * path is the same: check the arguments, borrow a builder and packet, write the body, finish it
 * and pass it to Deliver. Nothing is remembered between calls, so the methods impose no order on
 * one another.
 */
using System.Numerics;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // Relayed actions of heroines and of the puppet master.

    public void RequestUnitSpecialSkill(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_UNIT_REMOTE_SPECIAL_SKILL, unitNo, skillSeed, position, rotation);

    /// <summary>
    /// The body has the same layout as a stop-attack request for this unit; only the message id
    /// tells the receiver that it is a jump.
    /// </summary>
    public void RequestUnitJump(uint unitNo) => SendUnitOnly(MSG.REQUEST_UNIT_REMOTE_JUMP, unitNo);

    /// <summary>
    /// Carries no position or rotation, unlike the dash and the skills, so the receiver learns only
    /// the unit and the seed.
    /// </summary>
    public void RequestUnitJumpAttack(uint unitNo, int jumpAttackSeed)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_JUMP_ATTACK.CreateUNIT_REMOTE_JUMP_ATTACK(fbb, unitNo, jumpAttackSeed).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_JUMP_ATTACK, fbb, packet);
    }

    public void RequestUnitDash(uint unitNo, int dashSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_UNIT_REMOTE_DASH, unitNo, dashSeed, position, rotation);

    /// <summary>
    /// The shifter's position is two-dimensional and travels beside the unit's own
    /// three-dimensional position; neither is derived from the other.
    /// </summary>
    public void RequestUnitFalldown(uint unitNo, Vector3 position, Quaternion rotation, Vector2 shifterPosition) =>
        SendFloorShift(MSG.REQUEST_UNIT_REMOTE_FALL_DOWN, unitNo, position, rotation, shifterPosition);

    public void RequestUnitGoup(uint unitNo, Vector3 position, Quaternion rotation, Vector2 shifterPosition) =>
        SendFloorShift(MSG.REQUEST_UNIT_REMOTE_GOUP, unitNo, position, rotation, shifterPosition);

    public void RequestUnitLookOver(uint unitNo, float lookDirection)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_LOOK_OVER.CreateUNIT_REMOTE_LOOK_OVER(fbb, unitNo, lookDirection).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_LOOK_OVER, fbb, packet);
    }

    public void RequestStudentDeactivateGadget(uint unitNo, uint gadgetNo, float delay)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(STUDENT_DEACTIVATE_GADGET.CreateSTUDENT_DEACTIVATE_GADGET(fbb, unitNo, gadgetNo, delay).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_STUDENT_DEACTIVATE_GADGET, fbb, packet);
    }

    public void RequestStudentWaitForReturnToBeacon(uint unitNo, Vector3 position, Quaternion rotation, string beaconName, float waitTime)
    {
        // Checked before anything is borrowed, so a null name throws without touching the pools.
        // An empty name passes; null is not turned into empty text as it is for a spawn's names.
        RequireText(beaconName, nameof(beaconName));
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // FlatBuffers cannot write a string while a table is open, so the name goes in first and
        // the table stores only its offset.
        var name = fbb.CreateString(beaconName);
        // Position and rotation are flattened into seven neighbouring floats, x, y, z and then x,
        // y, z, w. The compiler cannot notice two of them swapped, so keep this order.
        fbb.Finish(STUDENT_WAIT_FOR_RETURN_TO_BEACON.CreateSTUDENT_WAIT_FOR_RETURN_TO_BEACON(fbb, unitNo,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, name, waitTime).Value);
        // The name is the only part of this body whose size varies. One long enough to overflow
        // the frame makes Deliver throw with nothing queued.
        Deliver(ServerType.BattleServer, MSG.REQUEST_STUDENT_WAIT_FOR_RETURN_TO_BEACON, fbb, packet);
    }

    /// <summary>
    /// Same fields as the waiting variant except the wait time, under a table and message id of its
    /// own.
    /// </summary>
    public void RequestStudentReturnToBeacon(uint unitNo, Vector3 position, Quaternion rotation, string beaconName)
    {
        RequireText(beaconName, nameof(beaconName));
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        var name = fbb.CreateString(beaconName);
        fbb.Finish(STUDENT_RETURN_TO_BEACON.CreateSTUDENT_RETURN_TO_BEACON(fbb, unitNo,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, name).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_STUDENT_RETURN_TO_BEACON, fbb, packet);
    }

    public void RequestPuppetMasterHide(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_PUPPET_MASTER_HIDE, unitNo, skillSeed, position, rotation);

    public void RequestPuppetMasterUnhide(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_PUPPET_MASTER_UNHIDE, unitNo, skillSeed, position, rotation);

    public void RequestPuppetMasterSurprise(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_PUPPET_MASTER_SURPRISE, unitNo, skillSeed, position, rotation);

    /// <param name="teleportDirection">Up 0, Down 1.</param>
    public void RequestPuppetMasterTeleport(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation, int teleportDirection)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // The direction is an extra field after the rotation, which is why this action cannot
        // share SendSkillAt with hide, unhide and surprise.
        fbb.Finish(PUPPET_MASTER_TELEPORT.CreatePUPPET_MASTER_TELEPORT(fbb, unitNo, skillSeed,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, teleportDirection).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_PUPPET_MASTER_TELEPORT, fbb, packet);
    }

    public void RequestPuppetMasterCapture(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation, uint targetNo, int targetSeed,
        ReadOnlySpan<byte> targetHintSet)
    {
        // More than eight hints throw here, before the builder is borrowed; fewer are accepted.
        CheckHints(targetHintSet);
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // Hint pads a short set with zeros: hints 5, 6, 7 go out as 5, 6, 7, 0, 0, 0, 0, 0, and an
        // empty set as eight zeros. The receiver cannot tell a missing hint from a zero one.
        fbb.Finish(PUPPET_MASTER_CAPTURE.CreatePUPPET_MASTER_CAPTURE(fbb, unitNo, skillSeed,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, targetNo, targetSeed,
            Hint(targetHintSet, 0), Hint(targetHintSet, 1), Hint(targetHintSet, 2), Hint(targetHintSet, 3),
            Hint(targetHintSet, 4), Hint(targetHintSet, 5), Hint(targetHintSet, 6), Hint(targetHintSet, 7)).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_PUPPET_MASTER_CAPTURE, fbb, packet);
    }

    /// <summary>
    /// Names its target by seed and hints only; unlike a capture it sends no target unit number.
    /// </summary>
    public void RequestPuppetMasterRecall(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation, int targetSeed,
        ReadOnlySpan<byte> targetHintSet)
    {
        CheckHints(targetHintSet);
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(PUPPET_MASTER_RECALL.CreatePUPPET_MASTER_RECALL(fbb, unitNo, skillSeed,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W, targetSeed,
            Hint(targetHintSet, 0), Hint(targetHintSet, 1), Hint(targetHintSet, 2), Hint(targetHintSet, 3),
            Hint(targetHintSet, 4), Hint(targetHintSet, 5), Hint(targetHintSet, 6), Hint(targetHintSet, 7)).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_PUPPET_MASTER_RECALL, fbb, packet);
    }

    // The fall-down and go-up tables have the same fields in the same slots.
    private void SendFloorShift(MSG id, uint unitNo, Vector3 position, Quaternion rotation, Vector2 shifterPosition)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // Both directions are written with the fall-down table, so a field changed in only one of
        // the two schemas would break the go-up message.
        fbb.Finish(UNIT_REMOTE_FALL_DOWN.CreateUNIT_REMOTE_FALL_DOWN(fbb, unitNo,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W,
            shifterPosition.X, shifterPosition.Y).Value);
        // The caller's id is the only thing separating a fall from a climb on the wire.
        Deliver(ServerType.BattleServer, id, fbb, packet);
    }
}
