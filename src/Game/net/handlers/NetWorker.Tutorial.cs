using protocol;

namespace Valtoria;

// The tutorial's result: the account's flag is already stored by the dispatcher; the running
// tutorial takes the rewards and ends. With no tutorial running (a late message after leaving) it
// changes nothing more.
public sealed partial class NetWorker
{
    partial void OnEndBattleTutorial(ref END_BATTLE_TUTORIAL table)
    {
        if (Battle.GameManager is not { } manager || !Engine.Component.IsAlive(manager) || manager.gameMode is not ITutorialMessages mode)
        {
            Engine.Log.Info("A tutorial result arrived with no tutorial running; ignored.");
            return;
        }
        mode.OnGameResult(table.RewardJelly, table.RewardGreenJelly, table.RewardMerit, table.RewardExp, table.Complete);
        mode.ForceEnd();
    }
}
