using System.Numerics;

namespace Valtoria;

/// <summary>An effect-view animation event: a pooled effect placed under a view bone (or the unit itself) for a while.</summary>
public sealed record EffectViewInfo(
    EEffectViewSeed seed,
    string? effect,
    string? parent,
    bool attach,
    bool usePlayerColor,
    bool useItemGradeColor,
    float duration,
    Vector3 position,
    Vector3 euler,
    Vector3 scale) : IDataID<EEffectViewSeed>
{
    public EEffectViewSeed GetID() => seed;
}
