/*
 * Turns the battle server's echoes of a heroine's actions into calls on this client's copy of her.
 * Once RegisterStudentRelayRoutes has run, each route's handler decodes its table, looks the unit
 * up through TryRelayStudent or TryRelayAnyStudent, sets the sender's pose if the action uses one,
 * and calls a Force method. Checks come before the pose, so a dropped echo leaves her where she
 * stood. Handlers return 0 whether the echo was applied or dropped, so the result tells the caller
 * nothing.
 */
using System.Numerics;
using Engine;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The heroine's relayed actions: jump, jump attack, dash, special skill, floor shifts, look-over, the
// beacon wait and return, and gadget deactivation. They apply only to a unit that is a heroine; a
// shifter or beacon is looked up on the stage (ShifterEcho), never loaded from a name.
public sealed partial class NetWorker
{
    partial void RegisterStudentRelayRoutes()
    {
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_JUMP, ProcessRemoteJump);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_JUMP_ATTACK, ProcessRemoteJumpAttack);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_DASH, ProcessRemoteDash);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_SPECIAL_SKILL, ProcessRemoteSpecialSkill);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_GOUP, ProcessRemoteGoup);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_FALL_DOWN, ProcessRemoteFalldown);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_LOOK_OVER, ProcessRemoteLookOver);
        Route(ServerType.BattleServer, MSG.RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON, ProcessWaitForReturnToBeacon);
        Route(ServerType.BattleServer, MSG.RESPONSE_STUDENT_RETURN_TO_BEACON, ProcessReturnToBeacon);
        Route(ServerType.BattleServer, MSG.RESPONSE_STUDENT_DEACTIVATE_GADGET, ProcessDeactivateGadget);
        // RegisterPuppetMasterRelayRoutes is a plain method and not a partial hook; this call is
        // what adds its routes.
        RegisterPuppetMasterRelayRoutes();
    }

    /// <summary>
    /// Asks for the unit type Student as well as the class; the variant below passes null for the
    /// type. Use student only when the result is true.
    /// </summary>
    private static bool TryRelayStudent(MSG id, uint unitNo, out Student student) =>
        TryRelayUnit(id, unitNo, EUnitType.Student, "heroine", out student);

    // The beacon echoes ask only for a heroine component, whatever unit type it was spawned as.
    private static bool TryRelayAnyStudent(MSG id, uint unitNo, out Student student) =>
        TryRelayUnit(id, unitNo, null, "heroine", out student);

    // A floor shift, up or down: the heroine takes the sender's pose, finds her floor and ceiling there,
    // and moves through the shifter at the given place.
    private static void RelayFloorShift(MSG id, uint unitNo, float px, float py, float pz, float rx, float ry, float rz, float rw, Vector2 shifter, bool up)
    {
        if (!TryRelayStudent(id, unitNo, out Student student))
            return;
        Place(student, px, py, pz, rx, ry, rz, rw);
        // Needs the pose set above: run earlier, it would search from her old spot and could give
        // the shift the wrong floor.
        student.UpdateFloorAndCeiling();
        if (up)
            student.ForceGoup(shifter);
        else
            student.ForceFalldown(shifter);
    }

    private int ProcessRemoteJump(ByteBuffer body)
    {
        // Only the unit number is used: no pose is set, so she jumps from where this client has
        // her.
        var t = UNIT_REMOTE_JUMP.GetRootAsUNIT_REMOTE_JUMP(body);
        if (TryRelayStudent(MSG.RESPONSE_UNIT_REMOTE_JUMP, t.UnitNumber, out Student student))
            student.ForceJump();
        return 0;
    }

    private int ProcessRemoteJumpAttack(ByteBuffer body)
    {
        var t = UNIT_REMOTE_JUMP_ATTACK.GetRootAsUNIT_REMOTE_JUMP_ATTACK(body);
        // No pose here either; only the sender's seed goes along with the attack.
        if (TryRelayStudent(MSG.RESPONSE_UNIT_REMOTE_JUMP_ATTACK, t.UnitNumber, out Student student))
            student.ForceJumpAttack(t.JumpAttackSeed);
        return 0;
    }

    private int ProcessRemoteDash(ByteBuffer body)
    {
        var t = UNIT_REMOTE_DASH.GetRootAsUNIT_REMOTE_DASH(body);
        if (!TryRelayStudent(MSG.RESPONSE_UNIT_REMOTE_DASH, t.UnitNumber, out Student student))
            return 0;
        // Unlike a jump, a dash first moves her to the sender's pose, so it starts from the same
        // point and facing.
        Place(student, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        student.ForceDash(t.SkillSeed);
        return 0;
    }

    // The special-skill echo ignores its seed: the heroine plays her own.
    private int ProcessRemoteSpecialSkill(ByteBuffer body)
    {
        var t = UNIT_REMOTE_SKILL.GetRootAsUNIT_REMOTE_SKILL(body);
        if (!TryRelayStudent(MSG.RESPONSE_UNIT_REMOTE_SPECIAL_SKILL, t.UnitNumber, out Student student))
            return 0;
        Place(student, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        student.ForceSpecialSkill();
        return 0;
    }

    private int ProcessRemoteGoup(ByteBuffer body)
    {
        var t = UNIT_REMOTE_GOUP.GetRootAsUNIT_REMOTE_GOUP(body);
        // The shifter is given as a place, by X and Y alone, and not by name as the beacons are.
        RelayFloorShift(MSG.RESPONSE_UNIT_REMOTE_GOUP, t.UnitNumber, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW,
            new Vector2(t.ShifterPositionX, t.ShifterPositionY), up: true);
        return 0;
    }

    private int ProcessRemoteFalldown(ByteBuffer body)
    {
        var t = UNIT_REMOTE_FALL_DOWN.GetRootAsUNIT_REMOTE_FALL_DOWN(body);
        RelayFloorShift(MSG.RESPONSE_UNIT_REMOTE_FALL_DOWN, t.UnitNumber, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW,
            new Vector2(t.ShifterPositionX, t.ShifterPositionY), up: false);
        return 0;
    }

    private int ProcessRemoteLookOver(ByteBuffer body)
    {
        var t = UNIT_REMOTE_LOOK_OVER.GetRootAsUNIT_REMOTE_LOOK_OVER(body);
        if (TryRelayStudent(MSG.RESPONSE_UNIT_REMOTE_LOOK_OVER, t.UnitNumber, out Student student))
            student.ForceLookOver(t.LookDirection);
        return 0;
    }

    private int ProcessWaitForReturnToBeacon(ByteBuffer body)
    {
        var t = STUDENT_WAIT_FOR_RETURN_TO_BEACON.GetRootAsSTUDENT_WAIT_FOR_RETURN_TO_BEACON(body);
        // The order matters: the beacon search takes the student found by the first test, and ||
        // skips it when there is none. Past this condition both are set.
        if (!TryRelayAnyStudent(MSG.RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON, t.UnitNumber, out Student student)
            || !ShifterEcho.TryFindBeacon(Battle.StageManager, student, t.BeaconName, out Shifter beacon))
            return 0;
        // NaN or an infinite wait ends the echo here, before the pose is set, so she is neither
        // moved nor made to wait.
        if (!float.IsFinite(t.WaitTime))
        {
            Log.Warning($"{MSG.RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON}: unit {t.UnitNumber} got a wait that is not finite; dropped");
            return 0;
        }
        Place(student, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        student.ForceWaitForReturnToBeacon(beacon, t.WaitTime);
        return 0;
    }

    private int ProcessReturnToBeacon(ByteBuffer body)
    {
        var t = STUDENT_RETURN_TO_BEACON.GetRootAsSTUDENT_RETURN_TO_BEACON(body);
        // The beacon must also have its data, since data.forward is needed below.
        if (!TryRelayAnyStudent(MSG.RESPONSE_STUDENT_RETURN_TO_BEACON, t.UnitNumber, out Student student)
            || !ShifterEcho.TryFindBeacon(Battle.StageManager, student, t.BeaconName, out Shifter beacon) || beacon._beaconData is not { } data)
            return 0;
        Place(student, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        // The goal comes from this stage's beacon, not from the message; the pose sent is only
        // where the return starts.
        student.ForceReturnToBeacon(beacon.position, data.forward);
        return 0;
    }

    private int ProcessDeactivateGadget(ByteBuffer body)
    {
        var t = STUDENT_DEACTIVATE_GADGET.GetRootAsSTUDENT_DEACTIVATE_GADGET(body);
        if (!TryRelayStudent(MSG.RESPONSE_STUDENT_DEACTIVATE_GADGET, t.UnitNumber, out Student student))
            return 0;
        // A bad delay does not drop the echo as a bad wait does: 1.5 stays 1.5, while -2, NaN and
        // infinity become 0. The finite test is needed because Math.Max would return NaN for NaN
        // and keep positive infinity.
        float delay = float.IsFinite(t.Delay) ? Math.Max(0f, t.Delay) : 0f;
        student.ForceDeactivateGadget(t.GadgetNumber, delay);
        return 0;
    }
}
