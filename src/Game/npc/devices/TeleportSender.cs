using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A teleport pad: a unit of the pad's players that crosses the pad's point on one of its ground
/// levels is moved to the receiver. Every client does this on its own from the unit's own motion.
/// </summary>
public sealed class TeleportSender : Component
{
    public const float ReactDistance = 0.3f;
    public const float PurgeInterval = 5f;

    public TeleportReceiver? _receiver;
    public List<EPlayer> _reactPlayers = new();
    public List<GroundLevel> _reactGroundLevel = new();

    // Grown to the registry when it holds more units than this, never overrun.
    [Transient] private Unit[] activeUnits = new Unit[200];
    [Transient] private readonly Dictionary<Unit, Vector2> _dicUnitLastPos2D = new();
    [Transient] private readonly List<Unit> _listUnitInvaild = new(50);
    [Transient] private float checkUnitValidateTime;

    protected override void OnCreate() => checkUnitValidateTime = Time.Elapsed;

    /// <summary>Starts the snapshot buffer at another size, as a battle with more units than it planned for would find it.</summary>
    internal void SetSnapshotCapacityForTests(int capacity) => activeUnits = new Unit[capacity];

    protected override void OnFrame()
    {
        if (Battle.StageManager is { } stage)
            Step(stage);
    }

    /// <summary>One pad step over the stage's units.</summary>
    public void Step(StageManager stage)
    {
        int count = stage.GetAllUnitsNonAlloc(ref activeUnits);
        Vector3 p3 = Transform.Position;
        var pad = new Vector2(p3.X, p3.Y);
        for (int i = 0; i < count; i++)
        {
            Unit unit = activeUnits[i];
            if (!Reacts(unit, stage))
                continue;
            Vector2 now = unit.downProjection2D;
            if (Vector2.Distance(now, pad) > ReactDistance)
                continue;
            if (!_dicUnitLastPos2D.TryGetValue(unit, out Vector2 last))
                last = now;
            // The unit's own teleport moves it at once and holds it shifting for a moment.
            if (Vector2.Dot(now - pad, last - pad) < 0f && _receiver is not null)
                unit.Teleport(_receiver.position);
            _dicUnitLastPos2D[unit] = now;
        }

        if (Time.Elapsed - checkUnitValidateTime > PurgeInterval)
        {
            checkUnitValidateTime = Time.Elapsed;
            for (int i = 0; i < count; i++)
            {
                Unit unit = activeUnits[i];
                if (!unit.IsValidIdentifier() || unit.IsActState(EActState.Die) || !unit.IsSpawned)
                    _dicUnitLastPos2D.Remove(unit);
            }
        }
        Array.Clear(activeUnits, 0, count);
    }

    private bool Reacts(Unit unit, StageManager stage) =>
        IsAlive(unit) && _reactPlayers.Contains(unit.player) && unit.IsValidIdentifier() && unit.IsSpawned
        && !unit.IsActState(EActState.Die) && stage.TryGetGroundLevel(unit.floor, out GroundLevel level)
        && _reactGroundLevel.Contains(level) && unit.CanAction(EActState.Shift);
}
