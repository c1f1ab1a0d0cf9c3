using protocol;

namespace Valtoria;

// The lane battle's result from the lobby: it goes to the running lane mode and ends the battle.
// With no lane battle running (a late message after leaving) it changes nothing.
public sealed partial class NetWorker
{
    private static ILaneMessages? RunningLane(string what)
    {
        if (Battle.GameManager is { } manager && Engine.Component.IsAlive(manager) && manager.gameMode is ILaneMessages mode)
            return mode;
        Engine.Log.Info($"{what} arrived with no lane battle running; ignored.");
        return null;
    }

    partial void OnEndBattlePvP(ref END_BATTLE_PVP table)
    {
        if (RunningLane("A PvP result") is not { } mode)
            return;
        // The battle has already ended (a repeated result, or one after leaving it): the first
        // result stands and nothing of the ending starts again.
        if (mode.hasEnded)
        {
            Engine.Log.Info("A PvP result arrived after the lane battle ended; ignored.");
            return;
        }
        if (table.Result is not ((int)BATTLE_RESULT.WIN or (int)BATTLE_RESULT.LOSE))
            Engine.Log.Warning($"A PvP result carries the unknown result {table.Result}; it counts as a loss.");
        int currentElo = RuntimeData.SessionData?.EloRating ?? 0;
        mode.OnServerGameResult(table.Result == (int)BATTLE_RESULT.WIN, table.RewardJelly, table.RewardGreenJelly, table.RewardMerit,
            table.RewardExp, table.RewardElo, currentElo);
        mode.ForceEnd();
    }
}
