using Engine;

namespace Valtoria;

// A unit leaves the stage only through its own disposal; this runs as its disposal notice, after
// the listeners that were attached when it spawned.
public sealed partial class StageManager
{
    private void DisposeUnit(Unit unit)
    {
        if (ReferenceEquals(Battle.Controlee, unit))
        {
            if (Battle.GameManager is { } manager && IsAlive(manager))
                manager.ResetCurrentUnit(unit);
            else
                Battle.Controlee = null;
        }
        var identifier = unit.Identifier;
        if (_dicActiveUnit.TryGetValue(identifier, out var registered) && ReferenceEquals(registered, unit))
            _dicActiveUnit.Remove(identifier);
        RemoveSightRecords(unit, identifier.no);
        unit.SetIdentifier(UnitIdentifier.Invalid);
        behaviorBinder?.DisableBehavior(unit);
        // An assembled view goes back to the cache for the next unit of its look; any other goes.
        if (unit.unitView is { } view && SceneObject.IsAlive(view.Owner))
        {
            if (m_viewCache?.Release(view) == true)
                unit.ForgetView();
            else
                SceneObject.Destroy(view.Owner);
        }
        // One fixed step later, so the unit's own disposal and the physics step that follows are
        // done with the object before anyone can take it again.
        Global.ObjectPool?.Return(unit.Owner, Time.FixedDeltaTime);
    }
}
