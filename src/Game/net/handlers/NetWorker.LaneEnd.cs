using protocol;

namespace Valtoria;

// The battle server calls a lane battle off: the room is gone at once, and the player is told why
// before the battle leaves for the lobby (once it has ended, the ending is left at once; while it
// still loads, the loading screen tells). In any other battle, or with none running (a late notice
// after leaving), it changes nothing.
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
        if (RunningLane("A cancel of the battle") is not { } mode)
            return;
        Manager?.DisconnectServer(ServerType.BattleServer);
        if (mode.gameManager.gameEnded)
            mode.CancelBattle();
        else
            mode.gameManager.TellAndLeave(GameManager.BattleCancelledText, mode.CancelBattle);
    }
}
