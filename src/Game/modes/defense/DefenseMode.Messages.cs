using protocol;

namespace Valtoria;

// The dispatch hands the defense battle its messages through IDefenseMessages.
public sealed partial class DefenseMode : IDefenseMessages
{
    void IDefenseMessages.ForceSpawnItemDrop(uint unitNo, int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration) =>
        ForceSpawnItemDrop(unitNo, itemNo, itemType, value, duration);
}
