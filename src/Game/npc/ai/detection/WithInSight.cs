namespace Valtoria;

/// <summary>Something detectable stands within sight on the unit's ground level.</summary>
public sealed class WithInSight : UnitSightConditional
{
}
