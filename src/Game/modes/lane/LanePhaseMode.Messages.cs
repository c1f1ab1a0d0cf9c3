/*
 * Explicit interface members adapt incoming messages to the mode's own methods, callable only
 * through an ILaneMessages reference.
 */
using System.Numerics;

namespace Valtoria;

// The dispatch hands the lane battle its messages through ILaneMessages.
public sealed partial class LanePhaseMode : ILaneMessages
{
    bool ILaneMessages.hasEnded => gameManager.gameEnded;

    void ILaneMessages.ForceSpawnItemDrop(int itemNo, float radius, Vector3 position, string viewName, int buffSeed) =>
        ForceSpawnItemDrop(itemNo, radius, position, viewName, buffSeed);

    /// <summary>
    /// The cast checks no range; a number without lane data changes nothing in ForceSetSkillLevel.
    /// </summary>
    void ILaneMessages.ForceSetSkillLevel(int player, int skillSeed, int level) => ForceSetSkillLevel((EPlayer)player, skillSeed, level);
}
