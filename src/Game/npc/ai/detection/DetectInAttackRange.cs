namespace Valtoria;

/// <summary>Detects within the reach of the unit's current attack.</summary>
public sealed class DetectInAttackRange : UnitDetectAction
{
    protected override bool TryGetReach(Unit self, out float reach) => TryGetSkillRange(self.GetAttackSeed(), out reach);
}
