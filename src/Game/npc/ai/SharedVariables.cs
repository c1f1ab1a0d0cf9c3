using Engine.BehaviorTrees;

namespace Valtoria;

// The typed settings a tree gives its detection tasks and sight conditionals. Each converts from a
// plain value into a new variable holding it.

public sealed class SharedDetectSide : SharedVariable<EDetectSide>
{
    public static implicit operator SharedDetectSide(EDetectSide value) => new() { Value = value };
}

public sealed class SharedDetectUnitTypes : SharedVariable<EUnitType[]>
{
    public static implicit operator SharedDetectUnitTypes(EUnitType[] value) => new() { Value = value };
}

public sealed class SharedDetectUnitAttributes : SharedVariable<EUnitAttribute[]>
{
    public static implicit operator SharedDetectUnitAttributes(EUnitAttribute[] value) => new() { Value = value };
}

public sealed class SharedDetectUnitComparer : SharedVariable<EDetectUnitComparer>
{
    public static implicit operator SharedDetectUnitComparer(EDetectUnitComparer value) => new() { Value = value };
}

/// <summary>A unit a tree author may keep; no task reads it.</summary>
public sealed class SharedUnit : SharedVariable<Unit?>
{
    public static implicit operator SharedUnit(Unit? value) => new() { Value = value };
}

public sealed class SharedMob : SharedVariable<Mob?>
{
    public static implicit operator SharedMob(Mob? value) => new() { Value = value };
}

public sealed class SharedMinion : SharedVariable<Minion?>
{
    public static implicit operator SharedMinion(Minion? value) => new() { Value = value };
}
