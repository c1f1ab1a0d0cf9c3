using System.Numerics;
using Engine;

namespace Valtoria;

// Layout questions: which level a surface belongs to, who stands on a level, where the level above
// or below is, which shifter a unit stands at, and who can be heard.
public sealed partial class StageManager
{
    /// <summary>Handed out when a surface belongs to no level.</summary>
    public static readonly Unit[] TEMP_UNITS = [];

    public IReadOnlyList<GroundLevel> groundLevels => _listGroundLevel;

    public IReadOnlyList<Shifter> shifters => _listShifter;

    /// <summary>The first level with that number, in scene order.</summary>
    public GroundLevel? GetGroundLevel(int level)
    {
        foreach (var groundLevel in _listGroundLevel)
        {
            if (groundLevel.level == level)
                return groundLevel;
        }
        return null;
    }

    /// <summary>The first level whose floor or ceiling is that surface.</summary>
    public GroundLevel? GetGroundLevel(Transform? ground)
    {
        if (ground is null)
            return null;
        foreach (var groundLevel in _listGroundLevel)
        {
            if (groundLevel.IsFloor(ground) || groundLevel.IsCeiling(ground))
                return groundLevel;
        }
        return null;
    }

    public bool TryGetGroundLevel(Transform? ground, out GroundLevel groundLevel)
    {
        using var sample = s_groundLevelMarker.Auto();
        groundLevel = GetGroundLevel(ground)!;
        return groundLevel is not null;
    }

    /// <summary>Both units stand under the same ceiling on the same floor level (a unit on a ceiling counts as on that level).</summary>
    public bool IsSameGroundLevel(Unit? unit1, Unit? unit2)
    {
        if (unit1 is null || unit2 is null)
            return false;
        if (!TryGetLevelNo(unit1.floor, out int floor1) || !TryGetLevelNo(unit1.ceiling, out int ceiling1)
            || !TryGetLevelNo(unit2.floor, out int floor2) || !TryGetLevelNo(unit2.ceiling, out int ceiling2))
            return false;
        return floor1 == floor2 && ceiling1 == ceiling2;
    }

    public bool IsOnGroundLevel(Unit? unit, GroundLevel? groundLevel)
    {
        if (unit is null || groundLevel is null)
            return false;
        if (!TryGetLevelNo(unit.floor, out int floor) || !TryGetLevelNo(unit.ceiling, out int ceiling))
            return false;
        return groundLevel.level == floor || groundLevel.level == ceiling;
    }

    /// <summary>The surface one level up: the next floor above a floor, the next ceiling below a ceiling (up is down for a unit on a ceiling).</summary>
    public bool TryGetUpstairs(Transform? ground, out Transform upstairsGround) => TryGetStairs(ground, +1, out upstairsGround);

    public bool TryGetDownstairs(Transform? ground, out Transform downstairsGround) => TryGetStairs(ground, -1, out downstairsGround);

    private bool TryGetStairs(Transform? ground, int step, out Transform target)
    {
        target = null!;
        var level = GetGroundLevel(ground);
        if (level is null)
            return false;
        bool isFloor = level.IsFloor(ground);
        var next = GetGroundLevel(level.level + (isFloor ? step : -step));
        if (next is null)
            return false;
        target = (isFloor ? next.floor : next.ceiling)!;
        return target is not null;
    }

    /// <summary>A new array of the registered units not dying whose floor is the floor or the ceiling of the surface's level (spawned or not).</summary>
    public Unit[] GetUnitsInGround(Transform? ground)
    {
        var level = GetGroundLevel(ground);
        if (level is null)
            return TEMP_UNITS;
        var found = new List<Unit>();
        foreach (var unit in _dicActiveUnit.Values)
        {
            if (!unit.IsActState(EActState.Die) && StandsOn(unit, level))
                found.Add(unit);
        }
        return found.ToArray();
    }

    public int GetUnitsInGroundNotNonAlloc(Transform? ground, ref Unit[] units)
    {
        var level = GetGroundLevel(ground);
        return level is null ? 0 : GetUnitsInGroundNotNonAlloc(level, ref units);
    }

    /// <summary>Fills the caller's array from 0 with the spawned units not dying on the level; stops when it is full and returns how many it wrote.</summary>
    public int GetUnitsInGroundNotNonAlloc(GroundLevel groundLevel, ref Unit[] units)
    {
        int written = 0;
        foreach (var unit in _dicActiveUnit.Values)
        {
            if (written >= units.Length)
                break;
            if (unit.IsSpawned && !unit.IsActState(EActState.Die) && StandsOn(unit, groundLevel))
                units[written++] = unit;
        }
        return written;
    }

    private static bool StandsOn(Unit unit, GroundLevel level)
    {
        var floor = unit.floor;
        return floor is not null && (level.IsFloor(floor) || level.IsCeiling(floor));
    }

    private bool TryGetLevelNo(Transform? surface, out int level)
    {
        level = 0;
        return surface is not null && _dicGroundLevelNo.TryGetValue(surface, out level);
    }

    // ---- Shifters: the first match in scene order, among those still there with a level ----

    public bool TryFindShifter(string? shifterName, out Shifter shifter)
    {
        foreach (var candidate in _listShifter)
        {
            if (IsUsable(candidate) && candidate.Owner.Name == shifterName)
            {
                shifter = candidate;
                return true;
            }
        }
        shifter = null!;
        return false;
    }

    public bool TryFindShifter(GroundLevel? groundLevel, string? shifterName, out Shifter shifter)
    {
        foreach (var candidate in _listShifter)
        {
            if (IsUsable(candidate) && ReferenceEquals(candidate.groundLevel, groundLevel) && candidate.Owner.Name == shifterName)
            {
                shifter = candidate;
                return true;
            }
        }
        shifter = null!;
        return false;
    }

    /// <summary>The shifter on the level within half its range of the point (the edge included).</summary>
    public bool TryFindShifter(GroundLevel? groundLevel, Vector2 position2D, out Shifter shifter)
    {
        foreach (var candidate in _listShifter)
        {
            if (IsUsable(candidate) && ReferenceEquals(candidate.groundLevel, groundLevel)
                && Vector2.Distance(candidate.position2D, position2D) <= candidate.halfRange)
            {
                shifter = candidate;
                return true;
            }
        }
        shifter = null!;
        return false;
    }

    public bool TryFindShifter(Transform? floor, Vector2 position2D, out Shifter shifter)
    {
        var level = GetGroundLevel(floor);
        if (level is null)
        {
            shifter = null!;
            return false;
        }
        return TryFindShifter(level, position2D, out shifter);
    }

    private static bool IsUsable(Shifter shifter) => IsAlive(shifter) && shifter.groundLevel is not null;

    // ---- Sound by level ----

    /// <summary>
    /// Units on another level than the controlled unit fall silent. When the controlled unit itself
    /// changes, every registered unit is judged again; otherwise only the given one.
    /// </summary>
    public void UpdateTargetAudioVolumeByGroundLevel(Unit? unit)
    {
        if (unit is null)
            return;
        var controlee = Battle.Controlee;
        if (controlee is null)
        {
            unit.SetTargetAudioVolume(1f);
            return;
        }
        if (ReferenceEquals(unit, controlee))
        {
            foreach (var other in _dicActiveUnit.Values)
            {
                if (other.Identifier.IsValid())
                    other.SetTargetAudioVolume(IsSameGroundLevel(other, controlee) ? 1f : 0f);
            }
            return;
        }
        unit.SetTargetAudioVolume(IsSameGroundLevel(unit, controlee) ? 1f : 0f);
    }
}
