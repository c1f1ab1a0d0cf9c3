/*
 * Tests whether the unit's current target still counts as seen, without searching for another.
 * OnPrepare copies the tree's side and filter settings into fields, and OnTick checks the target
 * against them, failing at the first test not met.
 */
using System.Numerics;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The target is detectable, passes the tree's filters, stands within sight and, looking forward only, ahead.</summary>
public sealed class IsTargetWithInSight : UnitConditional
{
    private EDetectSide _detectSide;
    private EUnitType[] _detectUnitTypes = UnitActionUtility.DetectAllUnitType;
    private EUnitAttribute[] _detectUnitAttributes = UnitActionUtility.DetectAllUnitAttribute;

    protected override void OnPrepare()
    {
        UnitActionUtility.RetrieveDetectSide(Tree, out _detectSide);
        UnitActionUtility.RetrieveDetectUnitTypes(Tree, out _detectUnitTypes);
        UnitActionUtility.RetrieveDetectUnitAttributes(Tree, out _detectUnitAttributes);
    }

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        if (!HasUnit)
            return ETaskStatus.Failure;
        Unit self = m_unit!;
        Unit? target = self.target;
        // The lines below use the target unguarded, so they rely on these checks to turn away a
        // missing one.
        if (!UnitExtention.CanDetect(self, target)
            || !UnitExtention.CheckDetectable(target, _detectUnitTypes)
            || !UnitExtention.CheckDetectable(target, _detectUnitAttributes))
            return ETaskStatus.Failure;
        // The target's radius extends the reach and the edge is outside: with range 5 and radius
        // 1, a distance of 5.9 passes and 6 fails.
        if (UnitActionUtility.GroundDistance(self, target!) >= self.detectRange + target!.detectRadius)
            return ETaskStatus.Failure;
        // A target level with the unit gives a dot product of 0 and counts as not ahead.
        if (_detectSide == EDetectSide.Forward
            && Vector2.Dot(self.forward2D, target.absolutGroundProjection2D - self.absolutGroundProjection2D) <= 0f)
            return ETaskStatus.Failure;
        return ETaskStatus.Success;
    }
}
