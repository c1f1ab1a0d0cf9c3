namespace Valtoria;

/// <summary>One unit a holder carries: its group, the bone it hangs on and whether it may be re-seized on another bone.</summary>
public sealed class UnitGrappledData
{
    public EGrabID grabID;
    public string grabPoint;
    public bool transitive;
    public Unit unit;

    public UnitGrappledData(EGrabID grabID, string grabPoint, bool transitive, Unit unit)
    {
        this.grabID = grabID;
        this.grabPoint = grabPoint;
        this.transitive = transitive;
        this.unit = unit;
    }
}
