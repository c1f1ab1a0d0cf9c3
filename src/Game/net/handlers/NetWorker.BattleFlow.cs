using Engine;
using Networking;
using protocol;

namespace Valtoria;

// What the server's pause, resume and end do to the running battle. A battle whose scene is gone
// counts as none.
public sealed partial class NetWorker
{
    private static GameManager? LiveBattle => Battle.GameManager is { } manager && Component.IsAlive(manager) ? manager : null;

    partial void OnResponseBattlePause(ref BATTLE_PAUSE table)
    {
        Log.Info("MSG.RESPONSE_BATTLE_PAUSE");
        if (LiveBattle is not { gameEnded: false } manager)
            return;
        manager.Pause();
        string nick = Battle.PlayerDataSet.TryGetPlayerData((EPlayer)table.PlayerIndex, out var player) ? player.nickName : string.Empty;
        manager.battleUI?.OpenPopup(EPopup.WaitForOpponent, new UIPopupWaitForOpponent.WaitData(nick, table.Seconds));
    }

    // The parked relays run at once, in their order, before anything that arrived after the
    // resume; a resume after the end still resumes and closes the popup.
    partial void OnResponseBattleResume(ref BATTLE_RESUME table)
    {
        Log.Info("MSG.RESPONSE_BATTLE_RESUME");
        if (LiveBattle is not { } manager)
            return;
        manager.ResumeAndReplay(parked => ReplayParkedPackets(parked));
        manager.battleUI?.ClosePopup(EPopup.WaitForOpponent);
    }

    // The battle is over on the server: the connection goes, the battle runs on unpaused so the
    // mode can show its ending; relays still parked are dropped with the battle.
    partial void OnNoticeEndBattle(ref NOTICE_END_BATTLE table)
    {
        Manager?.DisconnectServer(ServerType.BattleServer);
        LiveBattle?.Resume();
    }
}
