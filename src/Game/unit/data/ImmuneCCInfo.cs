namespace Valtoria;

/// <summary>An immune crowd-control row: the state a unit is immune to, and for how long.</summary>
public sealed record ImmuneCCInfo(EImmuneCCSeed seed, EImmuneCCState state, float duration) : IDataID<EImmuneCCSeed>
{
    public EImmuneCCSeed GetID() => seed;
}
