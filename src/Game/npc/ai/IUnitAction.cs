namespace Valtoria;

/// <summary>A tree task that drives a unit: the manager sets the unit when it binds the tree and clears it when it unbinds.</summary>
public interface IUnitAction
{
    Unit? GetUnit();

    void SetUnit(Unit? unit);
}
