namespace Valtoria;

/// <summary>A lane buff: its kind, how long it lasts, its percent and the effect shown on the heroine meanwhile.</summary>
public sealed record LanePhaseBuffInfo(int seed, ELanePhaseBuff buff, float duration, int value, string? effect) : IDataID<int>
{
    public int GetID() => seed;
}
