namespace Valtoria;

/// <summary>The target stands within the first ready skill's range.</summary>
public sealed class IsTargetWithInSkillRange : TargetRangeConditional
{
    protected override int GetSeed(Unit self) => self.GetSkillSeed();
}
