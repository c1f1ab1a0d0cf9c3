using System.Numerics;

namespace Valtoria;

/// <summary>
/// What the network dispatch hands a running lane battle: its relayed boxes, takes and bought skill
/// levels, the server's cancel, and the result from the lobby that ends it. The lane mode implements
/// it; the dispatch finds it as the game mode of the battle's manager.
/// </summary>
public interface ILaneMessages
{
    /// <summary>The battle has already ended: a later result changes nothing.</summary>
    bool hasEnded { get; }

    void OnServerGameResult(bool win, int jelly, int greenJelly, int merit, int exp, int elo, int currentElo);

    void ForceEnd();

    void CancelBattle();

    void ForceSpawnItemDrop(int itemNo, float radius, Vector3 position, string viewName, int buffSeed);

    void ForceAcquireItemDrop(int itemNo, uint unitNo);

    /// <summary>A bought skill level of the heroine of player slot <paramref name="player"/> (a slot that exists).</summary>
    void ForceSetSkillLevel(int player, int skillSeed, int level);
}
