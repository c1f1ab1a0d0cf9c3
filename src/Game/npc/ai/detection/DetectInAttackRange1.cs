namespace Valtoria;

/// <summary>Detects within the unit's detect range, but only when it has an attack at all.</summary>
public sealed class DetectInAttackRange1 : UnitDetectAction
{
    protected override bool TryGetReach(Unit self, out float reach)
    {
        reach = self.detectRange;
        return TryGetSkillRange(self.GetAttackSeed(), out _);
    }
}
