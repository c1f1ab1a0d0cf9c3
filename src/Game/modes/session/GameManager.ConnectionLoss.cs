using Engine;

namespace Valtoria;

// A battle is the battle server's room: once the room is gone (its connection lost, or the server
// called the battle off) nothing more the player does there counts. The player is told so, the
// battle stands still behind the notice, and its one button leaves for the lobby.
public partial class GameManager
{
    public const string BattleConnectionLostText = "전투 서버와의 연결이 끊어졌습니다.\n이 전투는 더 이상 기록되지 않습니다.\n로비로 돌아갑니다.";
    public const string BattleCancelledText = "서버가 전투를 취소했습니다.\n상대가 전투를 떠났을 수 있습니다.\n로비로 돌아갑니다.";
    public const string BattleConnectionLostConfirmText = "확인";

    /// <summary>
    /// Calls off a lane battle whose change is still loading: the loading screen gives up with
    /// the cancel notice above the versus screen. False when no lane change is loading.
    /// </summary>
    public static bool CallOffLoadingLane() => LoadingManager.CallOffLaneChange(BattleCancelledText);

    private NetManager? m_watchedManager;

    /// <summary>Whether the notice of a lost battle connection has been shown in this battle.</summary>
    public bool battleConnectionLostShown { get; private set; }

    private void WatchBattleConnection(NetManager? manager)
    {
        if (ReferenceEquals(m_watchedManager, manager))
            return;
        UnwatchBattleConnection();
        m_watchedManager = manager;
        if (manager is not null)
            manager.onBattleConnectionDropped += OnBattleConnectionDropped;
    }

    private void UnwatchBattleConnection()
    {
        if (m_watchedManager is not null)
            m_watchedManager.onBattleConnectionDropped -= OnBattleConnectionDropped;
        m_watchedManager = null;
    }

    private void OnBattleConnectionDropped()
    {
        // Before the start the loading screen's own wait copes; after the end the ending's
        // windows do. A lane battle against another player is settled by the server as lost for
        // the player whose connection went, and its result ends it: she is told why, also when
        // that result came first. One against the computer opponent has nobody left to settle
        // it, so it is told like a defense battle. The tutorial has its own way out.
        if (!IsAlive(this) || !gameStarted || battleConnectionLostShown)
            return;
        if (gameMode is LanePhaseMode person && !AgainstComputer())
        {
            if (person.TellConnectionLost())
            {
                battleConnectionLostShown = true;
                Log.Warning("The battle connection was lost during the lane battle against another player; it is recorded as her loss");
            }
            return;
        }
        if (gameEnded)
            return;
        Action? leave = gameMode switch
        {
            DefenseMode defense => defense.QuitGame,
            LanePhaseMode lane => lane.CancelBattle,
            _ => null,
        };
        if (leave is null)
            return;
        battleConnectionLostShown = true;
        Log.Warning($"The battle connection was lost during the {(gameMode is DefenseMode ? "defense" : "lane")} battle; the player is taken back to the lobby");
        TellAndLeave(BattleConnectionLostText, leave);
    }

    // The computer opponent is the other lane's roster entry with a negative player number; the
    // stage's own computer players are negative too, on slots of their own, and say nothing of it.
    private static bool AgainstComputer()
    {
        EPlayer opponent = Battle.LocalPlayer == EPlayer.Player1 ? EPlayer.Player2 : EPlayer.Player1;
        return Battle.PlayerDataSet.TryGetPlayerData(opponent, out PlayerData entry) && entry is { plyaerNumber: < 0 };
    }

    /// <summary>
    /// Stands the battle still behind a notice of <paramref name="text"/> whose one button runs
    /// <paramref name="leave"/>; without a battle UI to show it on, leaves at once.
    /// </summary>
    public void TellAndLeave(string text, Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        if (battleUI is not { } ui || !IsAlive(ui))
        {
            leave();
            return;
        }
        Pause();
        TellEnd(text, () =>
        {
            Resume();
            leave();
        });
    }

    /// <summary>A notice that the battle is over for this player stands; see <see cref="TellEnd"/>.</summary>
    public bool endNoticeOpen { get; private set; }

    /// <summary>
    /// Opens the one-button notice of <paramref name="text"/> over the battle. Until its button
    /// closes it and runs <paramref name="then"/>, the player's keys and pad no longer reach the
    /// battle: what stands behind the notice is over. False without a battle UI to show it on.
    /// </summary>
    public bool TellEnd(string text, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (battleUI is not { } ui || !IsAlive(ui))
            return false;
        endNoticeOpen = true;
        ui.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(text, BattleConnectionLostConfirmText, () =>
        {
            ui.ClosePopup(EPopup.CommonNotification);
            endNoticeOpen = false;
            then();
        }));
        return true;
    }
}
