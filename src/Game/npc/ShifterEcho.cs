using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Checks a relayed floor move before it is applied: the unit must still be on the stage, and the
/// shifter it names (by its point on the unit's floor, or a beacon by name) must be there and of
/// the kind the move needs. A late or diverged echo is dropped with a log line and never throws
/// inside the dispatch of the battle's messages.
/// </summary>
public static class ShifterEcho
{
    /// <summary>The shifter of a go-up (<see cref="EShift.Jump"/>) or fall-down (<see cref="EShift.Falldown"/>) echo.</summary>
    public static bool TryFindByPosition(StageManager? stage, Unit? unit, Vector2 shifterPosition, EShift kind, out Shifter shifter)
    {
        shifter = null!;
        if (!TryGetUnit(stage, unit, kind, out StageManager found))
            return false;
        if (!found.TryFindShifter(unit!.floor, shifterPosition, out shifter))
        {
            Log.Warning($"A {kind} echo for unit {unit.unitNo} was dropped: no shifter at {shifterPosition} on its floor.");
            return false;
        }
        return IsKind(shifter, unit, kind);
    }

    /// <summary>The beacon of a wait-for-return or return-to-beacon echo, by its object name.</summary>
    public static bool TryFindBeacon(StageManager? stage, Unit? unit, string? beaconName, out Shifter beacon)
    {
        beacon = null!;
        if (!TryGetUnit(stage, unit, EShift.Beacon, out StageManager found))
            return false;
        if (!found.TryFindShifter(beaconName, out beacon))
        {
            Log.Warning($"A beacon echo for unit {unit!.unitNo} was dropped: no shifter named \"{beaconName}\".");
            return false;
        }
        return IsKind(beacon, unit!, EShift.Beacon);
    }

    private static bool TryGetUnit(StageManager? stage, Unit? unit, EShift kind, out StageManager found)
    {
        found = stage!;
        if (stage is null || !Component.IsAlive(stage))
        {
            Log.Warning($"A {kind} echo was dropped: there is no stage.");
            return false;
        }
        if (unit is null || !Component.IsAlive(unit) || !unit.IsSpawned || unit.IsActState(EActState.Die) || !stage.TryFindUnit(unit.Identifier, out _))
        {
            Log.Warning($"A {kind} echo was dropped: its unit is gone.");
            return false;
        }
        return true;
    }

    private static bool IsKind(Shifter shifter, Unit unit, EShift kind)
    {
        if (shifter.shiftType == kind && shifter.GetData() is not null)
            return true;
        Log.Warning($"A {kind} echo for unit {unit.unitNo} was dropped: the shifter {shifter.Owner.Name} is a {shifter.shiftType}.");
        return false;
    }
}
