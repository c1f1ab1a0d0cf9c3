using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

// Relayed spawns and summons, as the battle server echoes them to every client. Every field that
// the wire carries as a number is checked against its range and the stage's roster before any
// pooled object is touched; a message that fails is dropped with a log line naming the fault.
// Names from the wire (views, trees) are only keys into the maps this client filled itself.
public sealed partial class StageManager
{
    /// <summary>Applies RESPONSE_STAGE_SPAWN_UNIT; none when the message is refused or nothing was built.</summary>
    public Unit? ApplyRelayedSpawn(STAGE_SPAWN_UNIT table)
    {
        if (!TryReadSpawn(table, "spawn", out var spawn))
            return null;
        return ForceSpawnUnit(spawn.player, spawn.unitType, spawn.seed, spawn.hintSet, spawn.level, spawn.unitNumber, spawn.spawnView,
            spawn.viewName, spawn.position, spawn.spawnDirection, spawn.gravityDirection, spawn.flyerHeight, spawn.behaviorName);
    }

    /// <summary>Applies RESPONSE_STAGE_SUMMON_UNIT; a summon without its nested spawn is refused.</summary>
    public Unit? ApplyRelayedSummon(STAGE_SUMMON_UNIT table)
    {
        if (table.Unit is not { } nested)
        {
            Log.Warning($"A relayed summon by unit {table.UnitNumber} carries no unit; it is dropped.");
            return null;
        }
        if (!TryReadSpawn(nested, "summon", out var spawn))
            return null;
        return ForceSummonUnit(table.UnitNumber, spawn.player, spawn.unitType, spawn.seed, spawn.hintSet, spawn.level, spawn.unitNumber,
            spawn.spawnView, spawn.viewName, spawn.position, spawn.spawnDirection, spawn.gravityDirection, spawn.flyerHeight, spawn.behaviorName);
    }

    private readonly record struct RelayedSpawn(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNumber,
        ESpawnUnitView spawnView, string viewName, Vector3 position, ESpawnDirection spawnDirection, EGravityDirection gravityDirection,
        float flyerHeight, string behaviorName);

    private bool TryReadSpawn(STAGE_SPAWN_UNIT table, string kind, out RelayedSpawn spawn)
    {
        spawn = default;
        string? fault = CheckSpawn(table);
        if (fault is not null)
        {
            Log.Warning($"A relayed {kind} of unit {table.UnitNumber} is dropped: {fault}.");
            return false;
        }
        var hints = new UnitHintSet(table.Hint1, table.Hint2, table.Hint3, table.Hint4, table.Hint5, table.Hint6, table.Hint7, table.Hint8);
        spawn = new RelayedSpawn((EPlayer)table.PlayerIndex, (EUnitType)table.UnitType, table.Seed, hints, table.Level, table.UnitNumber,
            (ESpawnUnitView)table.SpawnView, table.UnitViewName ?? string.Empty,
            new Vector3(table.PositionX, table.PositionY, table.PositionZ), (ESpawnDirection)table.SpawnDirection,
            (EGravityDirection)table.GravityDirection, table.FlyerHeight, table.BehaviorName ?? string.Empty);
        return true;
    }

    // The first fault of the message, or none.
    private string? CheckSpawn(STAGE_SPAWN_UNIT table)
    {
        int playerIndex = table.PlayerIndex;
        if (playerIndex < (int)EPlayer.Player1 || playerIndex > (int)EPlayer.Player16)
            return $"player index {playerIndex} names no slot";
        var player = (EPlayer)playerIndex;
        if (!TryGetPlayer(player, out _))
            return $"{player} has no slot on this stage";
        if (!HasForce(player))
            return $"{player} fights on no side of this stage";
        if (!Battle.PlayerDataSet.TryGetPlayerData(player, out _))
            return $"{player} is not in the battle roster";
        int unitType = table.UnitType;
        if (unitType is not ((int)EUnitType.Student or (int)EUnitType.Minion or (int)EUnitType.Mob))
            return $"unit type {unitType} is not one the stage builds";
        if (unitType == (int)EUnitType.Mob && !Global.DataManager.Mob.pairs.ContainsKey(table.Seed))
            return $"mob {table.Seed} has no row";
        if (unitType == (int)EUnitType.Minion && !Global.DataManager.Minion.pairs.ContainsKey(table.Seed))
            return $"minion {table.Seed} has no row";
        if (table.SpawnView is < (int)ESpawnUnitView.DynamicView or > (int)ESpawnUnitView.SuppliedView)
            return $"spawn view {table.SpawnView} is no view mode";
        if (table.SpawnDirection is not ((int)ESpawnDirection.Right or (int)ESpawnDirection.Left))
            return $"spawn direction {table.SpawnDirection} is no direction";
        if (table.GravityDirection is not ((int)EGravityDirection.Down or (int)EGravityDirection.Up))
            return $"gravity direction {table.GravityDirection} is no direction";
        if (!float.IsFinite(table.PositionX) || !float.IsFinite(table.PositionY) || !float.IsFinite(table.PositionZ) || !float.IsFinite(table.FlyerHeight))
            return "its position is not a number";
        if (table.UnitNumber != 0 && _dicActiveUnit.ContainsKey(UnitIdentifier.ToIdentifier(table.UnitNumber)))
            return "that number is already on the stage";
        return null;
    }
}
