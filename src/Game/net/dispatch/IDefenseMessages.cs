using protocol;

namespace Valtoria;

/// <summary>
/// What the network dispatch hands a running defense battle: the server's pickups and their takes,
/// and the result that ends it. The defense mode implements it; the dispatch finds it as the game
/// mode of the battle's manager.
/// </summary>
public interface IDefenseMessages
{
    void ForceSpawnItemDrop(uint unitNo, int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration);

    void ForceAcquireItemDrop(int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration);

    /// <summary>The server refused a take: the box is the player's to take again.</summary>
    void RefuseItemDrop(int itemNo);

    void OnGameResult(int jelly, int greenJelly, int merit, int exp, int difficulty, int stage, bool clear);

    void ForceEnd();
}
