namespace Valtoria;

/// <summary>A heroine's names and the six ratings of heroine select's radar chart, each a fraction of the chart's radius.</summary>
public sealed record HeroineDetailsInfo(
    EClass classes,
    string? name,
    string? englishName,
    string? division,
    float difficulty,
    float power,
    float attackRange,
    float charm,
    float agility,
    float defense) : IDataID<EClass>
{
    public EClass GetID() => classes;
}
