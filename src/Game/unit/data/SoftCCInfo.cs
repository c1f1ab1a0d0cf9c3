namespace Valtoria;

/// <summary>A soft crowd-control row; the fields mean what they mean for the hard rows.</summary>
public sealed record SoftCCInfo(
    ESoftCCSeed seed,
    ESoftCCState state,
    float duration,
    string? effect,
    float effectHeight,
    bool useEffectSize,
    string? jsonParam) : IDataID<ESoftCCSeed>
{
    public ESoftCCSeed GetID() => seed;
}
