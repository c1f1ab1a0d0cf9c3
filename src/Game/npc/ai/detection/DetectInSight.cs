namespace Valtoria;

/// <summary>Detects within the unit's detect range.</summary>
public sealed class DetectInSight : UnitDetectAction
{
    protected override bool TryGetReach(Unit self, out float reach)
    {
        reach = self.detectRange;
        return true;
    }
}
