namespace Valtoria;

/// <summary>One skill or attack: the animator state it cross-fades to, its cool-down and the reach the AI plans with.</summary>
public sealed record SkillInfo(
    int seed,
    string? name,
    ESkillType type,
    string? animatorState,
    EActionLevel actionLevel,
    float coolTime,
    float range) : IDataID<int>
{
    /// <summary>The seed that names no skill.</summary>
    public const int InvalidSeed = 0;

    public int GetID() => seed;
}
