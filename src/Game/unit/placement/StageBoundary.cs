using System.Numerics;
using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// A one-sided wall of a ground level: a unit found behind it (its ground point on the far side of
/// the inward direction) is made not interactable and pushed inward at 15 world units per second
/// until it is in front again and at least its radius away from the boundary's point. It acts by
/// itself each frame, only while a battle runs.
/// </summary>
public sealed class StageBoundary : Component
{
    public const float PushSpeed = 15f;
    public const int UnitCapacity = 100;

    private static readonly ProfilerMarker s_markerUpdate = new("Valtoria.StageBoundary.Update");
    private static readonly ProfilerMarker s_markerLateUpdate = new("Valtoria.StageBoundary.LateUpdate");

    /// <summary>The inward direction: the playable side is where a point's offset has a non-negative dot product with it.</summary>
    public Vector3 _direction = Vector3.UnitX;

    public GroundLevel? _groundLevel;

    [Transient] private Transform? _cachedTransform;
    [Transient] private HashSet<Unit> _setOutOfRange = new();
    [Transient] private HashSet<Unit> _setInValidRange = new();

    // The units of the level this frame; at most this many are seen, further ones wait a frame.
    [Transient] private Unit[] _units = new Unit[UnitCapacity];

    public Vector3 position => (_cachedTransform ?? Transform).Position;

    public Vector2 position2D => new(position.X, position.Y);

    public Vector3 direction => _direction;

    /// <summary>How many units the boundary is pushing back now.</summary>
    public int outOfRangeCount => _setOutOfRange.Count;

    public bool IsOutOfRange(Unit unit) => _setOutOfRange.Contains(unit);

    protected override void OnCreate()
    {
        _cachedTransform = Transform;
        _direction = _direction.LengthSquared() > 0 ? Vector3.Normalize(_direction) : Vector3.UnitX;
    }

    protected override void OnFrame()
    {
        using ProfilerScope sample = s_markerUpdate.Auto();
        if (RunningStage() is not { } stage)
            return;
        int count = stage.GetUnitsInGroundNotNonAlloc(_groundLevel!, ref _units);
        for (int i = 0; i < count; i++)
        {
            var unit = _units[i];
            _units[i] = null!;
            if (!unit.IsActState(EActState.Grappled) && Inwardness(unit) < 0)
                _setOutOfRange.Add(unit);
        }
    }

    protected override void OnLateFrame()
    {
        using ProfilerScope sample = s_markerLateUpdate.Auto();
        if (RunningStage() is null || _setOutOfRange.Count == 0)
            return;
        var push = _direction * (Time.DeltaTime * PushSpeed);
        foreach (var unit in _setOutOfRange)
        {
            // A unit disposed while behind the wall has gone back to the pool: its object is no
            // longer that unit, and pushing it would move whatever it is spawned as next.
            if (!IsAlive(unit) || (!unit.IsSpawned && !unit.Identifier.IsValid()))
            {
                _setInValidRange.Add(unit);
                continue;
            }
            unit.SetInteracable(false, 0);
            var moved = unit.position + push;
            unit.SetPosition(ref moved);
        }
        foreach (var unit in _setOutOfRange)
        {
            if (!unit.IsSpawned || _setInValidRange.Contains(unit))
                continue;
            if (Inwardness(unit) >= 0 && Vector2.Distance(unit.absolutGroundProjection2D, position2D) >= unit.radius)
            {
                unit.SetInteracable(true, 0);
                _setInValidRange.Add(unit);
            }
        }
        foreach (var unit in _setInValidRange)
            _setOutOfRange.Remove(unit);
        _setInValidRange.Clear();
    }

    protected override void OnDestroy() => _setOutOfRange.Clear();

    private float Inwardness(Unit unit)
    {
        var d = unit.absolutGroundProjection2D - position2D;
        return Vector2.Dot(d, new Vector2(_direction.X, _direction.Y));
    }

    private StageManager? RunningStage()
    {
        if (_groundLevel is null)
            return null;
        var manager = Battle.GameManager;
        if (manager is null || !IsAlive(manager) || !manager.gameStarted || manager.gameEnded)
            return null;
        return manager.stageManager is { } stage && IsAlive(stage) ? stage : null;
    }
}
