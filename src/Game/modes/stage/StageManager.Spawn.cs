using System.Numerics;
using Engine;

namespace Valtoria;

// Spawning, summoning and the views units are dressed in. Only the master client hands out
// numbers and asks the battle server; every client builds the unit from the relayed request.
public sealed partial class StageManager
{
    // ---- Requests (master client) ----

    /// <summary>
    /// A spawn-schedule spawn: on the master client a request with the schedule's unit and point,
    /// always asking for a supplied view so a custom view name picks up a view placed in the stage
    /// scene when one of that name waits. Returns the last number this client handed out.
    /// </summary>
    public uint SpawnUnit(UnitGenData genData, SpawnPointData spawnPointData, string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        if (Battle.IsMasterClient)
            RemoteSpawnUnit(genData, spawnPointData, customView, ESpawnUnitView.SuppliedView, behavior);
        return _currentUnitNo;
    }

    /// <summary>As above at a named point; 0 and nothing sent when the name is empty, blank or names no point.</summary>
    public uint SpawnUnit(UnitGenData genData, string? customView, ESpawnUnitView spawnUnitView, string? spawnPointName, string? behavior) =>
        TryGetNamedPoint(spawnPointName, out var point) ? SpawnUnit(genData, point, customView, spawnUnitView, behavior) : 0;

    public uint PreSpawnProcedure(UnitGenData genData, SpawnPointData spawnPointData, string? customView, string? behavior) =>
        SpawnUnit(genData, spawnPointData, customView, ESpawnUnitView.DynamicView, behavior);

    /// <summary>A mode's spawn at a named point; 0 and nothing sent when the name is empty, blank or names no point.</summary>
    public uint SpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, string? customView,
        ESpawnUnitView spawnUnitView, string? spawnPointName, string? behavior) =>
        TryGetNamedPoint(spawnPointName, out var point)
            ? SpawnUnit(player, unitType, seed, hintSet, level, point, customView, spawnUnitView, behavior)
            : 0;

    /// <summary>A mode's spawn: on the master client a request with the view mode given; returns the last number this client handed out.</summary>
    public uint SpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, SpawnPointData spawnPointData,
        string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        if (Battle.IsMasterClient)
            RemoteSpawnUnit(player, unitType, seed, hintSet, level, spawnPointData, customView, spawnUnitView, behavior);
        return _currentUnitNo;
    }

    /// <summary>Takes the next number and asks for the schedule's unit (its level as the row has it); returns the new number.</summary>
    public uint RemoteSpawnUnit(UnitGenData genData, SpawnPointData spawnPointData, string? customView, ESpawnUnitView spawnUnitView, string? behavior) =>
        RemoteSpawnUnit(genData.player, genData.unitType, genData.seed, genData.hintSet, -1, spawnPointData, customView, spawnUnitView, behavior);

    /// <summary>Takes the next number and sends the spawn request; nothing is built until the echo. A number once taken is never reused.</summary>
    public uint RemoteSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, SpawnPointData spawnPointData,
        string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        uint unitNo = ++_currentUnitNo;
        requestSender.RequestStageSpawnUnit(player, unitType, seed, hintSet, level, unitNo, spawnUnitView, customView ?? string.Empty,
            spawnPointData.position, spawnPointData.spawnDirection, spawnPointData.gravityDirection, spawnPointData.flyerHeight,
            behavior ?? string.Empty);
        return unitNo;
    }

    /// <summary>Takes the next number and builds the schedule's unit at once on this client alone; returns the new number.</summary>
    public uint LocalSpawnUnit(UnitGenData genData, SpawnPointData spawnPointData, string? customView, ESpawnUnitView spawnUnitView, string? behavior) =>
        LocalSpawnUnit(genData.player, genData.unitType, genData.seed, genData.hintSet, -1, spawnPointData, customView, spawnUnitView, behavior);

    /// <summary>Takes the next number and builds the unit at once on this client alone, as its echo would; returns the new number.</summary>
    public uint LocalSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, SpawnPointData spawnPointData,
        string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        uint unitNo = ++_currentUnitNo;
        ForceSpawnUnit(player, unitType, seed, hintSet, level, unitNo, spawnUnitView, customView, spawnPointData.position,
            spawnPointData.spawnDirection, spawnPointData.gravityDirection, spawnPointData.flyerHeight, behavior);
        return unitNo;
    }

    /// <summary>A heroine's gadget: on the master client takes the next number and sends the summon request; elsewhere the last number this client handed out.</summary>
    public uint SummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level,
        SpawnPointData spawnPointData, string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        if (!Battle.IsMasterClient)
            return _currentUnitNo;
        return RemoteSummonUnit(summonerNo, player, unitType, seed, hintSet, level, spawnPointData, customView, spawnUnitView, behavior);
    }

    public uint RemoteSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level,
        SpawnPointData spawnPointData, string? customView, ESpawnUnitView spawnUnitView, string? behavior)
    {
        uint unitNo = ++_currentUnitNo;
        requestSender.RequestStageSummonUnit(summonerNo, player, unitType, seed, hintSet, level, unitNo, spawnUnitView, customView ?? string.Empty,
            spawnPointData.position, spawnPointData.spawnDirection, spawnPointData.gravityDirection, spawnPointData.flyerHeight,
            behavior ?? string.Empty);
        return unitNo;
    }

    // ---- Applying (every client) ----

    /// <summary>
    /// Builds a spawned unit on this client: the view by mode and name (names are only keys into the
    /// maps of cached and supplied views), the builder by unit type, then every registered unit hears
    /// of it and its tree is bound by name. Unit number 0 takes this client's next number. Yields
    /// none when nothing was built; a number already registered is refused before anything is touched.
    /// </summary>
    public Unit? ForceSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNumber,
        ESpawnUnitView spawnView, string? unitViewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string? behaviorName)
    {
        if (unitNumber != 0 && _dicActiveUnit.ContainsKey(UnitIdentifier.ToIdentifier(unitNumber)))
        {
            Log.Warning($"A spawn of unit {unitNumber} was refused: that number is already on the stage.");
            return null;
        }
        var point = new SpawnPointData(position.X, position.Y, position.Z, spawnDirection, gravityDirection, flyerHeight);
        string viewName = unitViewName ?? string.Empty;
        UnitView? view = null;
        bool supplied = false;
        switch (spawnView)
        {
            case ESpawnUnitView.SuppliedView:
                view = GetSuppliedUnitView(viewName);
                supplied = true;
                break;
            case ESpawnUnitView.CachedView:
                // A cached view leaves its map at once, whether the build then takes it or not.
                _dicCachedUnitView.Remove(viewName, out view);
                break;
        }

        Unit? unit = unitType switch
        {
            EUnitType.Mob => SpawnMob(player, seed, hintSet, level, unitNumber, view, supplied, point),
            EUnitType.Minion => SpawnMinion(player, seed, hintSet, level, unitNumber, view, supplied, point),
            EUnitType.Student => SpawnStudent(player, hintSet, level, unitNumber, view, supplied, point),
            _ => null,
        };
        if (unit is null)
            return null;
        // A supplied view leaves its map only once a unit came of it.
        if (spawnView == ESpawnUnitView.SuppliedView)
            _dicStaticUnitView.Remove(viewName);

        NotifyAnotherSpawned(unit);
        behaviorBinder?.EnableBehavior(unit, behaviorName);
        return unit;
    }

    // Every registered unit, the new one included, in registry order. A rented copy of the
    // registry: a notice may spawn again, and a wave of spawns allocates no arrays.
    private void NotifyAnotherSpawned(Unit unit)
    {
        int count = _dicActiveUnit.Count;
        var units = System.Buffers.ArrayPool<Unit>.Shared.Rent(count);
        try
        {
            count = CopyRegistry(ref units);
            for (int i = 0; i < count; i++)
                units[i].OnAnotherSpawned(unit);
        }
        finally
        {
            Array.Clear(units, 0, count);
            System.Buffers.ArrayPool<Unit>.Shared.Return(units);
        }
    }

    /// <summary>Applies a relayed summon: the spawn as above, then the summoner (when still registered) keeps the new unit.</summary>
    public Unit? ForceSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNumber,
        ESpawnUnitView spawnView, string? unitViewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string? behaviorName)
    {
        var unit = ForceSpawnUnit(player, unitType, seed, hintSet, level, unitNumber, spawnView, unitViewName, position,
            spawnDirection, gravityDirection, flyerHeight, behaviorName);
        if (unit is not null && TryFindUnit(summonerNo, out var summoner))
            summoner.OnSummoneeSpawned(unit);
        return unit;
    }

    // ---- Builders ----

    /// <summary>A heroine at a named point; none for an empty or unknown name.</summary>
    public Unit? SpawnStudent(EPlayer player, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, string? spawnPointName) =>
        TryGetNamedPointLogged(spawnPointName, out var point) ? SpawnStudent(player, hintSet, level, unitNo, view, supplied, point) : null;

    public Unit? SpawnMinion(EPlayer player, int seed, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, string? spawnPointName) =>
        TryGetNamedPointLogged(spawnPointName, out var point) ? SpawnMinion(player, seed, hintSet, level, unitNo, view, supplied, point) : null;

    public Unit? SpawnMob(EPlayer player, int seed, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, string? spawnPointName) =>
        TryGetNamedPointLogged(spawnPointName, out var point) ? SpawnMob(player, seed, hintSet, level, unitNo, view, supplied, point) : null;

    public Unit? SpawnStudent(EPlayer player, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, SpawnPointData point)
    {
        if (!TryGetSpawnSlot(player, fieldsHeroine: true, out var playerData))
            return null;
        UnitLogic logic = UnitLogic.CreateStudentLogic(playerData, ref hintSet);
        return Build(logic, level, "Student" + EnumNameCache<EClass>.GetName(playerData.classes), unitNo, view, supplied, point, flyer: false);
    }

    public Unit? SpawnMinion(EPlayer player, int seed, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, SpawnPointData point)
    {
        if (!TryGetSpawnSlot(player, fieldsHeroine: true, out var playerData))
            return null;
        if (UnitLogic.CreateMinionLogic(playerData, seed, ref hintSet) is not UnitLogic logic)
            return null;
        return Build(logic, level, "Minion", unitNo, view, supplied, point, flyer: false);
    }

    public Unit? SpawnMob(EPlayer player, int seed, UnitHintSet hintSet, int level, uint unitNo, UnitView? view, bool supplied, SpawnPointData point)
    {
        if (!TryGetSpawnSlot(player, fieldsHeroine: false, out var playerData))
            return null;
        if (!Global.DataManager.Mob.pairs.TryGetValue(seed, out var row))
        {
            Log.Error("Mob Data Not Exist");
            return null;
        }
        if (UnitLogic.CreateMobLogic(playerData, seed, ref hintSet) is not UnitLogic logic)
            return null;
        string key = string.IsNullOrEmpty(row.mobScript) ? "Mob" : row.mobScript;
        return Build(logic, level, key, unitNo, view, supplied, point, flyer: row.attribute == EUnitAttribute.Flyer);
    }

    // The slot checks every builder shares. A build they refuse touches no pooled object.
    private bool TryGetSpawnSlot(EPlayer player, bool fieldsHeroine, out PlayerData playerData)
    {
        playerData = null!;
        if (!TryGetPlayer(player, out var slot))
        {
            Log.Error(string.Format("Player Not Exist!! {0}", player));
            return false;
        }
        // A Computer slot fields no heroine and no minions.
        if (fieldsHeroine && !(slot.IsHumanController || slot.IsHumanAIController))
            return false;
        if (!Battle.PlayerDataSet.TryGetPlayerData(player, out playerData))
        {
            Log.Error("Player Data Not Exist!!");
            return false;
        }
        return true;
    }

    private Unit? Build(UnitLogic logic, int level, string poolKey, uint unitNo, UnitView? view, bool supplied, SpawnPointData point, bool flyer)
    {
        if (level > 0)
            logic.Level = level;
        logic.SumStats();

        var pool = Global.ObjectPool ?? ObjectPool.Instance;
        if (pool is null)
        {
            Log.Error("No object pool to take " + poolKey + " from.");
            return null;
        }
        if (!pool.TryGet(poolKey, out var obj, defaultActive: true))
            return null;
        var unit = obj.GetComponent<Unit>();
        if (unit is null)
        {
            Log.Error($"The pooled object {poolKey} carries no unit; it goes back to the pool.");
            pool.Return(obj, 0);
            return null;
        }

        unit.Initiate();
        AddStageListeners(unit);

        var position = point.position;
        if (flyer)
            position += point.GetUpDirection(stageDirection) * point.flyerHeight;

        obj.Transform.SetParent(_unitParents, keepWorld: true);
        var spawnDirection = point.spawnDirection;
        var gravityDirection = point.gravityDirection;
        var spawned = unit.Initialize(ref logic, ref stageDirection, ref stagePivot, ref position, ref spawnDirection, ref gravityDirection).OnSpawn();

        try
        {
            if (view is not null)
                spawned = supplied ? spawned.OnGenerateSuppliedUnitView(view) : spawned.OnGenerateCashedUnitView(view);
            else
                spawned = spawned.OnGenerateUnitView();
        }
        catch (InvalidOperationException e)
        {
            // A view that cannot be built ends the spawn: the unit goes back to its pool unheard of.
            Log.Error($"Unit {unitNo} ({poolKey} {logic.seed}) was not spawned: {e.Message}");
            unit.onDispose -= onUnitDisposed;
            unit.Dispose();
            pool.Return(obj, 0);
            return null;
        }

        IdentifyUnit(spawned, unitNo);
        spawned.OnCompleteSpawn();
        return spawned;
    }

    // Each unit gets the listeners subscribed now: a listener subscribed later hears only of units spawned later.
    private void AddStageListeners(Unit unit)
    {
        unit.onSpawned += onUnitSpawned;
        unit.onDied += onUnitDied;
        unit.onDispose += onUnitDisposed;
        unit.onReceiveDamage += onUnitReceiveDamage;
        unit.onPoisonDamage += onUnitPoisonDamage;
        unit.onChangedHp += onUnitChangedHp;
        unit.onChangedShield += onUnitChangedShield;
    }

    /// <summary>Gives the unit this client's next number.</summary>
    public void IdentifyUnit(Unit unit) => IdentifyUnit(unit, 0);

    /// <summary>Gives the unit its number (the next one of this client for 0) and registers it; the stage's finder and disposal join the unit's own.</summary>
    public void IdentifyUnit(Unit unit, uint unitNo)
    {
        if (unitNo == 0)
            unitNo = ++_currentUnitNo;
        var identifier = UnitIdentifier.ToIdentifier(unitNo);
        unit.SetIdentifier(identifier);
        _dicActiveUnit[identifier] = unit;
        unit.onFindUnit += FindUnit;
        unit.onDispose += DisposeUnit;
    }

    // ---- Views ----

    /// <summary>Offers a view placed in the stage scene under its object name, replacing one of that name.</summary>
    public void SuppliedUnitView(UnitView view) => _dicStaticUnitView[view.Owner.Name] = view;

    public UnitView? GetSuppliedUnitView(string? viewName) =>
        viewName is not null && _dicStaticUnitView.TryGetValue(viewName, out var view) ? view : null;

    /// <summary>Keeps a view a spawn will ask for by name (a gadget's, a recalled creature's), replacing one of that name.</summary>
    public void CacheUnitView(UnitView view) => _dicCachedUnitView[view.Owner.Name] = view;

    // ---- Named points ----

    public bool TryGetSpawnPointData(string? pointName, out SpawnPointData spawnPointData)
    {
        if (pointName is not null && _dicSpawnPointData.TryGetValue(pointName, out spawnPointData))
            return true;
        spawnPointData = default;
        return false;
    }

    private bool TryGetNamedPoint(string? pointName, out SpawnPointData point)
    {
        point = default;
        return !string.IsNullOrWhiteSpace(pointName) && TryGetSpawnPointData(pointName, out point);
    }

    private bool TryGetNamedPointLogged(string? pointName, out SpawnPointData point)
    {
        point = default;
        if (string.IsNullOrWhiteSpace(pointName))
            return false;
        if (TryGetSpawnPointData(pointName, out point))
            return true;
        Log.Warning("No Spawn Point : " + pointName);
        return false;
    }
}
