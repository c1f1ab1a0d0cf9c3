namespace Valtoria;

/// <summary>The battle connection's stages as the state-machine diagnostic models them.</summary>
public enum EBattleNetworkState
{
    Idle = 0,
    WaitFotJoin = 1,
    WaitForEnter = 2,
    WaitForStart = 3,
    BattleStarted = 4,
}
