namespace Valtoria;

/// <summary>The target stands within the current attack's range.</summary>
public sealed class IsTargetWithInAttackRange : TargetRangeConditional
{
    protected override int GetSeed(Unit self) => self.GetAttackSeed();
}
