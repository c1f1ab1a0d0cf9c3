using protocol;

namespace Valtoria;

// The defense battle's result: the rewards go to the running defense mode, which then ends the
// battle. A result with no defense battle running (a late one after leaving) changes nothing.
public sealed partial class NetWorker
{
    partial void OnEndBattlePvE(ref END_BATTLE_PVE table)
    {
        if (Battle.GameManager is not { } manager || !Engine.Component.IsAlive(manager) || manager.gameMode is not DefenseMode mode)
        {
            Engine.Log.Info("A defense result arrived with no defense battle running; ignored.");
            return;
        }
        mode.OnGameResult(table.RewardJelly, table.RewardGreenJelly, table.RewardMerit, table.RewardExp,
            table.DefenceDifficulty, table.DefenceLevel, table.Complete);
        mode.ForceEnd();
    }
}
