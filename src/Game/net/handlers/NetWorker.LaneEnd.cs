using protocol;

namespace Valtoria;

// The battle server calls a lane battle off: a running one leaves for the lobby at once (the cancel
// closes the battle connection itself); while it still loads, the loading screen tells. In any other
// battle, or with none running (a late notice after leaving), it changes nothing.
public sealed partial class NetWorker
{
    partial void OnNoticeCancelBattle(ref NOTICE_CANCEL_BATTLE table)
    {
        // A lane battle that has not begun is the loading screen's: its change gives up with the
        // notice above the versus screen (the battle's own UI is not shown yet, and pausing it
        // would stall the change's fades).
        if (GameManager.CallOffLoadingLane())
        {
            Manager?.DisconnectServer(ServerType.BattleServer);
            return;
        }
        RunningLane("A cancel of the battle")?.CancelBattle();
    }
}
