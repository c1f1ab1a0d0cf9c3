namespace Valtoria;

/// <summary>What moves the state-machine diagnostic from one <see cref="EBattleNetworkState"/> to the next.</summary>
public enum EBattleNetworkTrigger
{
    RequestJoin = 0,
    JoinSuccess = 1,
    JoinFailure = 2,
    EnterSuccess = 3,
    EnterFailure = 4,
    StartSuccess = 5,
    StartFailure = 6,
    Reset = 7,
}
