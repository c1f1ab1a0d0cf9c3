/*
 * Lets UnitCallback subscribe one handler per Unit event, with the unit itself as the first
 * argument of each.
 */
namespace Valtoria;

/// <summary>A receiver of a unit's main events.</summary>
public interface IUnitCallback
{
    void OnUnitSpawned(Unit unit);
    void OnUnitHit(Unit unit, EHitEventSeed seed);
    void OnUnitDied(Unit unit);
    void OnUnitTargeted(Unit unit, Unit? targeter);
    void OnUnitUntargeted(Unit unit, Unit? targeter);
    void OnUnitTargeting(Unit unit, Unit? target);
}
