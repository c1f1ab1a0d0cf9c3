using System.Collections;
using Engine;
using protocol;

namespace Valtoria;

// The matching routines. Messages that come before the step that waits for them are already
// counted. From the join on, a step that cannot end is a failure of the attempt: a battle
// connection that cannot be made or is lost before the battle is ready, or a reply that does not
// come within the step's bound. Only the lobby's search for an opponent waits for as long as it
// takes: the player's cancel answers there.
public sealed partial class MatchManager
{
    /// <summary>
    /// The longest one step of the way onto the battle server may wait for its reply, in unscaled
    /// seconds. The battle server gives the clients of a matched battle 30 s from their address to
    /// enter; at that deadline it withdraws a late one and announces the battle to those who came
    /// (a PvP player then meets the computer). A step begins after the address, so waiting 10 s
    /// past that deadline never gives up a battle the server still announces, even from a busy
    /// client, and a step that waits longer waits for an attempt the server has already let go.
    /// </summary>
    public const float StepTimeoutSeconds = 40f;

    private IEnumerator LanePhaseMatching()
    {
        yield return JoinAndEnter(GAME_MODE.PVP);
        yield return AwaitRoster(0.7f);
    }

    private IEnumerator TutorialMatching()
    {
        yield return JoinAndEnter(GAME_MODE.TUTORIAL);
        yield return AwaitRoster(0.7f);
    }

    private IEnumerator DefenseMatching(int difficulty, int stage)
    {
        yield return JoinAndEnter(GAME_MODE.DEFENCE);
        Progress(0.7f);
        Global.NetManager.RequestDefenseDifficulty(difficulty, stage);
        yield return AwaitBattleMessage(MSG.RESPONSE_DEFENCE_DIFFICULTY);
        yield return AwaitRoster(0.8f);
    }

    // Steps 1 to 4, shared by every mode: join, connect, validate (whose reply sends the entry), enter.
    private IEnumerator JoinAndEnter(GAME_MODE mode)
    {
        NetManager net = Global.NetManager;
        _msgChecker.Reset();
        _searchingOpponent = false;
        Battle.PlayerDataSet.Reset();
        Progress(0f);
        net.JoinBattle(mode);
        yield return Await(() => _msgChecker.IsReceived(MSG.RESPONSE_JOIN_BATTLE), nameof(MSG.RESPONSE_JOIN_BATTLE), onBattleServer: false);
        if (_searchingOpponent)
            yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_SERVERINFO));
        else
            yield return Await(() => _msgChecker.IsReceived(MSG.NOTICE_SERVERINFO), nameof(MSG.NOTICE_SERVERINFO), onBattleServer: false);

        Progress(0.1f);
        if (!net.ConnectBattleServer(RuntimeData.BattleServerIp, RuntimeData.BattleServerPort))
        {
            FailAttempt("the battle connection could not be started");
            yield break;
        }
        yield return AwaitConnection(net);

        AccountData account = RuntimeData.UserData.AccountData;
        net.ValidateCredentialToBattle(account.AccountNo, account.AccountID, account.Credential);
        Progress(0.3f);
        yield return AwaitBattleMessage(MSG.RESPONSE_VALIDATE_CREDENTIAL);

        Progress(0.5f);
        yield return AwaitBattleMessage(MSG.RESPONSE_ENTER_BATTLE);
        Log.Info($"Matching of {mode} entered the battle");
    }

    // The last steps of every mode: the announcement, then a roster entry per player.
    private IEnumerator AwaitRoster(float progress)
    {
        Progress(progress);
        yield return AwaitBattleMessage(MSG.NOTICE_BATTLEINFO);
        Progress(0.9f);
        yield return AwaitBattleMessage(MSG.NOTICE_PLAYER_BATTLE, () => _maxPlayerCount);
        Succeed();
    }

    // The connect ends either way: a connect the server refuses, or one it closes at once, leaves
    // no connection behind once no connect is under way.
    private IEnumerator AwaitConnection(NetManager net)
    {
        double deadline = Time.UnscaledElapsedPrecise + StepTimeoutSeconds;
        while (!net.IsConnectedToBattleServer())
        {
            // Read in this order: a connect that succeeds is registered before it stops counting as under way.
            if (!net.IsConnecting(ServerType.BattleServer) && !net.IsConnectedToBattleServer())
            {
                FailAttempt("the battle connection could not be made");
                yield break;
            }
            if (Time.UnscaledElapsedPrecise >= deadline)
            {
                FailAttempt($"the battle connection was not made within {StepTimeoutSeconds:F0} s");
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator AwaitBattleMessage(MSG id, Func<int>? count = null) =>
        Await(() => _msgChecker.IsReceived(id, count?.Invoke() ?? 1), id.ToString(), onBattleServer: true);

    // One step's wait, tested once per frame: over when its message has come; a failure of the
    // attempt when the bound passes first or, on the battle server, its connection is gone.
    private IEnumerator Await(Func<bool> done, string what, bool onBattleServer)
    {
        double deadline = Time.UnscaledElapsedPrecise + StepTimeoutSeconds;
        while (!done())
        {
            if (onBattleServer && !Global.NetManager.IsConnectedToBattleServer())
            {
                FailAttempt($"the battle connection was lost while waiting for {what}");
                yield break;
            }
            if (Time.UnscaledElapsedPrecise >= deadline)
            {
                FailAttempt($"{what} did not come within {StepTimeoutSeconds:F0} s");
                yield break;
            }
            yield return null;
        }
    }
}
