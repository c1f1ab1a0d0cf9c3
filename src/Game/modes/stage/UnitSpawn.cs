/*
 * Binds the parts of a spawn entry together once, in OnCreate, and hands them out through
 * read-only properties so that callers need no lookups of their own. The schedule records exist
 * side by side, and _spawnDataType alone decides which one GetSpawnData returns. The link to the
 * group is taken from the parent at creation and can be replaced or cleared later through
 * SetGroup.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// One entry of a spawn group: what to make (<see cref="UnitGen"/>), where (<see cref="SpawnPoint"/>),
/// with which tree (<see cref="ExcuteBehavior"/>) and on which schedule. All three live on the
/// entry's own object, whose parent carries the group.
/// </summary>
public sealed class UnitSpawn : Component
{
    [Transient]
    private UnitGen? _unitGen;

    [Transient]
    private SpawnPoint? _spawnPoint;

    [Transient]
    private ExcuteBehavior? _excuteBehavior;

    [Transient]
    private UnitSpawnGroup? _group;

    public UnitSpawnData.ESpawnData _spawnDataType;

    public PreSpawnData _preSpawnData = new();

    public RepeatedSpawnData _repeatedSpawnData = new();

    public RepeatedAfterDeadSpawnData _repeatedAfterDeadSpawnData = new();

    public UnitGen? unitGen => _unitGen;

    public SpawnPoint? spawnPoint => _spawnPoint;

    public ExcuteBehavior? excuteBehavior => _excuteBehavior;

    public UnitSpawnGroup? group => _group;

    public Vector3 position => Transform.Position;

    public Vector3 forward => Transform.Forward;

    public Quaternion rotation => Transform.Rotation;

    public Vector3 localScale => Transform.LocalScale;

    public void SetGroup(UnitSpawnGroup? group) => _group = group;

    /// <summary>
    /// A type value outside the enum gives null rather than a default schedule, so callers have to
    /// handle that case.
    /// </summary>
    public UnitSpawnData? GetSpawnData() => _spawnDataType switch
    {
        UnitSpawnData.ESpawnData.PreSpawn => _preSpawnData,
        UnitSpawnData.ESpawnData.RepeatedSpawn => _repeatedSpawnData,
        UnitSpawnData.ESpawnData.RepeatedAfterDeadSpawn => _repeatedAfterDeadSpawnData,
        _ => null,
    };

    protected override void OnCreate()
    {
        // An object is either an entry or a group; UnitSpawnGroup makes the mirror check in its
        // own OnCreate.
        if (GetComponent<UnitSpawnGroup>() is not null)
            throw new InvalidOperationException("Not Allowed UnitSpawnGroup with BaseSpawnUnit");
        // Only the direct parent is looked at. An inactive parent or a disabled group leaves
        // _group as it was, without an error.
        var parent = Transform.Parent;
        if (parent is not null && parent.Owner.ActiveInHierarchy && parent.Owner.GetComponent<UnitSpawnGroup>() is { Enabled: true } group)
            _group = group;
        _unitGen = GetComponent<UnitGen>();
        _spawnPoint = GetComponent<SpawnPoint>();
        _excuteBehavior = GetComponent<ExcuteBehavior>();
        // The entry needs all three parts; once this check has passed, the three fields are set.
        if (_unitGen is null || _spawnPoint is null || _excuteBehavior is null)
            throw new InvalidOperationException("Error!!");
    }
}
