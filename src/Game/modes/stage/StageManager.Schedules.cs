using System.Collections;
using Engine;

namespace Valtoria;

// The spawn schedules of the setting scene. They run as routines on the group's own component in
// scaled game time, so their waits stand still while the battle is paused and stopping a group
// stops everything it started. Spawns are master-client requests; elsewhere they send nothing.
public sealed partial class StageManager
{
    public IReadOnlyDictionary<string, UnitSpawnGroup> spawnGroups => _dicSpawnGroup;

    public void StartDefaultSpawnGroup()
    {
        if (_defaultSpawnGroup is not null)
            StartSpawnGroup(_defaultSpawnGroup);
    }

    public void StopDefaultSpawnGroup()
    {
        if (_defaultSpawnGroup is not null)
            StopSpawnGroup(_defaultSpawnGroup);
    }

    /// <summary>Starts a run of the group; a group already running gets a second, independent run.</summary>
    public void StartSpawnGroup(UnitSpawnGroup group)
    {
        if (IsAlive(group))
            group.StartRoutine(SpawnGroupRoutine(group));
    }

    /// <summary>A name no registered group has is ignored.</summary>
    public void StartSpawnGroup(string? groupName)
    {
        if (groupName is not null && _dicSpawnGroup.TryGetValue(groupName, out var group))
            StartSpawnGroup(group);
    }

    /// <summary>Stops the group's runs and every repeated routine they started.</summary>
    public void StopSpawnGroup(UnitSpawnGroup group)
    {
        if (IsAlive(group))
            group.StopAllRoutines();
    }

    public void StopSpawnGroup(string? groupName)
    {
        if (groupName is not null && _dicSpawnGroup.TryGetValue(groupName, out var group))
            StopSpawnGroup(group);
    }

    public void StopAllSpawnGroup()
    {
        foreach (var group in _dicSpawnGroup.Values)
            StopSpawnGroup(group);
    }

    private IEnumerator SpawnGroupRoutine(UnitSpawnGroup group)
    {
        if (group.delay > 0)
            yield return new WaitSeconds(group.delay);
        foreach (var entry in group.unitSpawns)
        {
            if (!IsAlive(entry) || entry.unitGen is not { } unitGen || !IsAlive(unitGen)
                || entry.spawnPoint is not { } spawnPoint || !IsAlive(spawnPoint))
                continue;
            var spawnData = entry.GetSpawnData();
            var genData = unitGen.GetGenData();
            if (spawnData is null || genData is null)
                continue;
            var point = spawnPoint.spawnPointData;
            string behavior = entry.excuteBehavior?.behaviorName ?? string.Empty;
            switch (spawnData)
            {
                case PreSpawnData pre:
                    SpawnUnit(genData, point, pre.customView, ESpawnUnitView.DynamicView, behavior);
                    break;
                case RepeatedAfterDeadSpawnData afterDeath:
                    group.StartRoutine(RepeatedAfterDeadSpawnRoutine(genData, point, behavior, afterDeath));
                    break;
                case RepeatedSpawnData repeated:
                    group.StartRoutine(RepeatedSpawnRoutine(genData, point, behavior, repeated));
                    break;
            }
        }
        if (group.activeTime > 0)
        {
            yield return new WaitSeconds(group.activeTime);
            // This run ends with the others: nothing after this line runs.
            group.StopAllRoutines();
        }
    }

    private IEnumerator RepeatedSpawnRoutine(UnitGenData genData, SpawnPointData point, string behavior, RepeatedSpawnData data)
    {
        float start = Time.Elapsed;
        if (data.delay > 0)
            yield return new WaitSeconds(data.delay);
        int spawned = 0;
        while (true)
        {
            if (data.activeTime > 0 && Time.Elapsed - start > data.activeTime)
                yield break;
            // Each spawn is measured on its own; a sample never spans the routine's waits.
            s_repeatedSpawnMarker.Begin();
            SpawnUnit(genData, point, string.Empty, ESpawnUnitView.DynamicView, behavior);
            s_repeatedSpawnMarker.End();
            if (data.count > 0 && ++spawned >= data.count)
                yield break;
            yield return data.cycle > 0 ? new WaitSeconds(data.cycle) : null;
        }
    }

    private static readonly Engine.Profiling.ProfilerMarker s_repeatedSpawnMarker = new("Valtoria.StageManager.RepeatedSpawnRoutine");

    private IEnumerator RepeatedAfterDeadSpawnRoutine(UnitGenData genData, SpawnPointData point, string behavior, RepeatedAfterDeadSpawnData data)
    {
        float start = Time.Elapsed;
        if (data.delay > 0)
            yield return new WaitSeconds(data.delay);
        int spawned = 0;
        while (true)
        {
            if (data.activeTime > 0 && Time.Elapsed - start > data.activeTime)
                yield break;
            // Only the master keeps a live unit per entry.
            if (!Battle.IsMasterClient)
                yield break;
            uint unitNo = SpawnUnit(genData, point, string.Empty, ESpawnUnitView.DynamicView, behavior);
            Unit? unit;
            while (!TryFindUnit(unitNo, out unit))
                yield return null;
            if (data.count > 0 && ++spawned >= data.count)
                yield break;
            // A unit that changed sides counts as gone.
            while (Lives(unit, unitNo, genData.player))
                yield return null;
            yield return data.cycle > 0 ? new WaitSeconds(data.cycle) : null;
        }
    }

    // The object is pooled: once disposed it may come back as another unit, so the number decides.
    private static bool Lives(Unit unit, uint unitNo, EPlayer player) =>
        IsAlive(unit) && unit.Identifier.no == unitNo && unit.IsSpawned && !unit.IsActState(EActState.Die) && unit.player == player;
}
