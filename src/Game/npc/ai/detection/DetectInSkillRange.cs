namespace Valtoria;

/// <summary>Detects within the reach of the unit's first ready skill.</summary>
public sealed class DetectInSkillRange : UnitDetectAction
{
    protected override bool TryGetReach(Unit self, out float reach) => TryGetSkillRange(self.GetSkillSeed(), out reach);
}
