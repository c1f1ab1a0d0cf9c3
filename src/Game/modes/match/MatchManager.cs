using System.Collections;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// Takes the player from the lobby onto a battle server: join a battle of a mode on the lobby
/// server, wait for the battle server's address, connect, validate the session's credential there,
/// enter, for defense choose the difficulty and stage, and collect the battle's information and
/// roster into <see cref="Battle"/>. Progress is reported as a fraction; the end is a success with
/// the announced game mode, or a failure. Entering the battle scene is the caller's business.
/// </summary>
public sealed partial class MatchManager : Singleton<MatchManager>
{
    private readonly MessageChecker<MSG> _msgChecker = new();
    private GAME_MODE _gameMode;
    private int _maxPlayerCount;
    private Routine? m_routine;
    private Action<float>? _onProgress;
    private Action<GAME_MODE>? _onSuccess;
    private Action? _onFailure;
    // The join was answered WAIT_SUCCEEDED: the lobby server looks for an opponent.
    private bool _searchingOpponent;

    /// <summary>A matching routine runs.</summary>
    public bool isMatching => m_routine is { IsRunning: true };

    /// <summary>The battle server's address has come in the current matching.</summary>
    public bool isReceiveServerInfo => _msgChecker.IsReceived(MSG.NOTICE_SERVERINFO);

    /// <summary>The game mode the last battle information announced.</summary>
    public GAME_MODE gameMode => _gameMode;

    public void StartLanePhaseMatching(Action<float>? onProgress, Action<GAME_MODE>? onSuccess, Action? onFailure) =>
        Begin(LanePhaseMatching(), onProgress, onSuccess, onFailure);

    public void StartDefenseMatching(int difficulty, int stage, Action<float>? onProgress, Action<GAME_MODE>? onSuccess, Action? onFailure) =>
        Begin(DefenseMatching(difficulty, stage), onProgress, onSuccess, onFailure);

    public void StartTutorialMatching(Action<float>? onProgress, Action<GAME_MODE>? onSuccess, Action? onFailure) =>
        Begin(TutorialMatching(), onProgress, onSuccess, onFailure);

    /// <summary>Cancels the matching: the failure callback, CANCEL_JOIN_BATTLE, and the battle server let go.</summary>
    public void StopMatching()
    {
        StopRoutineOnly();
        Action? onFailure = _onFailure;
        ClearCallbacks();
        onFailure?.Invoke();
        Global.NetManager.CancelJoinBattle();
        LetGoOfBattleServer();
        Log.Info("StopMatching");
    }

    // A new start replaces a running matching silently: no failure callback, no cancel.
    private void Begin(IEnumerator routine, Action<float>? onProgress, Action<GAME_MODE>? onSuccess, Action? onFailure)
    {
        StopRoutineOnly();
        _onProgress = onProgress;
        _onSuccess = onSuccess;
        _onFailure = onFailure;
        m_routine = StartRoutine(routine);
    }

    private void StopRoutineOnly()
    {
        if (m_routine != null)
            StopRoutine(m_routine);
        m_routine = null;
    }

    private void ClearCallbacks()
    {
        _onProgress = null;
        _onSuccess = null;
        _onFailure = null;
    }

    /// <summary>
    /// The failure path of a refusing reply. Only a running matching fails: a stray refusal that
    /// arrives later (during a battle) must neither drop the battle connection nor call back a
    /// screen that has moved on.
    /// </summary>
    private void Fail()
    {
        if (!isMatching)
        {
            Log.Warning("A matching reply refused while no matching runs; ignored");
            return;
        }
        StopRoutineOnly();
        Action? onFailure = _onFailure;
        ClearCallbacks();
        onFailure?.Invoke();
        LetGoOfBattleServer();
    }

    /// <summary>A step of the running matching cannot end: the attempt fails as a refusal would.</summary>
    private void FailAttempt(string why)
    {
        Log.Warning($"Matching failed: {why}");
        Fail();
    }

    // The battle connection of an attempt that ended, and a connect of it still under way (a host
    // lookup that outlasted the step's bound): left running, it would refuse the next attempt's
    // connect as one already under way, and then register a connection nobody uses.
    private static void LetGoOfBattleServer()
    {
        Global.NetManager.GiveUpConnect(ServerType.BattleServer);
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
    }

    private void Progress(float value) => _onProgress?.Invoke(value);

    private void Succeed()
    {
        Progress(1f);
        m_routine = null;
        Action<GAME_MODE>? onSuccess = _onSuccess;
        ClearCallbacks();
        onSuccess?.Invoke(_gameMode);
    }
}
