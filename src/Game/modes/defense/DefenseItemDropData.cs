using protocol;

namespace Valtoria;

/// <summary>The payload of a pickup the battle server placed: its number, kind, value and buff seconds.</summary>
public sealed class DefenseItemDropData : ItemDrop.Data
{
    public DefenseItemDropData(int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration)
    {
        this.itemNo = itemNo;
        this.itemType = itemType;
        this.value = value;
        this.duration = duration;
    }

    public int itemNo { get; }
    public DEFENCE_DROP_ITEM_TYPE itemType { get; }
    public int value { get; }
    public float duration { get; }
}
