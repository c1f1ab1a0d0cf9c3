/*
 * Narrows the base class's sight scan: OnPrepare reads the filters from the tree, and the
 * inherited OnTick asks Passes about each candidate that CanDetect accepts, before it measures the
 * distance.
 */
namespace Valtoria;

/// <summary>As <see cref="WithInSight"/>, with the tree's type and attribute filters and its side.</summary>
public sealed class WithInDetectableSight : UnitSightConditional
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

    /// <summary>
    /// Any side but BothSides demands a candidate strictly ahead; one exactly level with the unit,
    /// dot product 0, is rejected.
    /// </summary>
    protected override bool Passes(Unit self, Unit candidate) =>
        UnitExtention.CheckDetectable(candidate, _detectUnitTypes)
        && UnitExtention.CheckDetectable(candidate, _detectUnitAttributes)
        && (_detectSide == EDetectSide.BothSides || IsAhead(self, candidate));
}
