namespace Valtoria;

/// <summary>
/// Binds a unit to a behaviour tree by name and unbinds it. A name is only a key into the trees
/// loaded with the battle: a name without a tree binds nothing, and no name ever becomes a path.
/// </summary>
public interface IUnitBehaviorBinder
{
    void EnableBehavior(Unit unit, string? behaviorName);

    void DisableBehavior(Unit unit);
}
