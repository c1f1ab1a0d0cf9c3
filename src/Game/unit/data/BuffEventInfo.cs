namespace Valtoria;

/// <summary>A buff event row: the skill it belongs to, its area around the caster, whom it targets and its percent amounts.</summary>
public sealed record BuffEventInfo(
    string? seed,
    int skillID,
    float duration,
    HitArea? area,
    HitAreaOffset? areaOffset,
    ETargetRange target,
    string? startEffect,
    string? buffEffect,
    AdditiveStats? buffStat) : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;
}
