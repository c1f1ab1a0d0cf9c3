namespace Valtoria;

/// <summary>The payload of a lane buff box: the number the master gave it and the buff it holds.</summary>
public sealed class LanePhaseBuffData : ItemDrop.Data
{
    public LanePhaseBuffData(int itemNo, int buffSeed)
    {
        this.itemNo = itemNo;
        this.buffSeed = buffSeed;
    }

    public int itemNo { get; }
    public int buffSeed { get; }
}
