using System.Collections;
using Engine;
using protocol;

namespace Valtoria;

// The matching routines. Each wait tests its condition once per frame and has no time-out: a
// battle server that never answers leaves the matching waiting until it is stopped. Messages
// that come before the step that waits for them are already counted.
public sealed partial class MatchManager
{
    private IEnumerator LanePhaseMatching()
    {
        yield return JoinAndEnter(GAME_MODE.PVP);
        Progress(0.7f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_BATTLEINFO));
        Progress(0.9f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_PLAYER_BATTLE, _maxPlayerCount));
        Succeed();
    }

    private IEnumerator TutorialMatching()
    {
        yield return JoinAndEnter(GAME_MODE.TUTORIAL);
        Progress(0.7f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_BATTLEINFO));
        Progress(0.9f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_PLAYER_BATTLE, _maxPlayerCount));
        Succeed();
    }

    private IEnumerator DefenseMatching(int difficulty, int stage)
    {
        yield return JoinAndEnter(GAME_MODE.DEFENCE);
        Progress(0.7f);
        Global.NetManager.RequestDefenseDifficulty(difficulty, stage);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.RESPONSE_DEFENCE_DIFFICULTY));
        Progress(0.8f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_BATTLEINFO));
        Progress(0.9f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.NOTICE_PLAYER_BATTLE, _maxPlayerCount));
        Succeed();
    }

    // Steps 1 to 4, shared by every mode: join, connect, validate (whose reply sends the entry), enter.
    private IEnumerator JoinAndEnter(GAME_MODE mode)
    {
        NetManager net = Global.NetManager;
        _msgChecker.Reset();
        Battle.PlayerDataSet.Reset();
        Progress(0f);
        net.JoinBattle(mode);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.RESPONSE_JOIN_BATTLE) && _msgChecker.IsReceived(MSG.NOTICE_SERVERINFO));

        Progress(0.1f);
        net.ConnectBattleServer(RuntimeData.BattleServerIp, RuntimeData.BattleServerPort);
        yield return new WaitUntil(net.IsConnectedToBattleServer);

        AccountData account = RuntimeData.UserData.AccountData;
        net.ValidateCredentialToBattle(account.AccountNo, account.AccountID, account.Credential);
        Progress(0.3f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.RESPONSE_VALIDATE_CREDENTIAL));

        Progress(0.5f);
        yield return new WaitUntil(() => _msgChecker.IsReceived(MSG.RESPONSE_ENTER_BATTLE));
        Log.Info($"Matching of {mode} entered the battle");
    }
}
