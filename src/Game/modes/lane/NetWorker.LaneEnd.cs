using protocol;

namespace Valtoria;

// The battle server calls a lane battle off: the running lane battle leaves for the lobby. In any
// other battle, or with none running (a late notice after leaving), it changes nothing.
public sealed partial class NetWorker
{
    partial void OnNoticeCancelBattle(ref NOTICE_CANCEL_BATTLE table)
    {
        if (Battle.GameManager is { } manager && Engine.Component.IsAlive(manager) && manager.gameMode is LanePhaseMode lane)
        {
            lane.CancelBattle();
            return;
        }
        Engine.Log.Info("NOTICE_CANCEL_BATTLE arrived with no lane battle running; ignored.");
    }
}
