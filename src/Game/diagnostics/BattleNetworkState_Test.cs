using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: the battle connection's stages as a state machine. From Idle a join request waits
/// for the join, then the entry, then the start; every failure and a reset go back to Idle, and a
/// started battle only resets. Nothing else is permitted.
/// </summary>
public sealed class BattleNetworkState_Test : Component
{
    [Transient] private readonly StateMachine<EBattleNetworkState, EBattleNetworkTrigger> BattleNetworkState = new(EBattleNetworkState.Idle);
    [Transient] private bool m_permitted;

    public EBattleNetworkState State => BattleNetworkState.State;

    protected override void OnStart()
    {
        if (m_permitted)
            return;
        m_permitted = true;
        BattleNetworkState
            .Permit(EBattleNetworkState.Idle, EBattleNetworkTrigger.RequestJoin, EBattleNetworkState.WaitFotJoin)
            .Permit(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.JoinSuccess, EBattleNetworkState.WaitForEnter)
            .Permit(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.JoinFailure, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.Reset, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.EnterSuccess, EBattleNetworkState.WaitForStart)
            .Permit(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.EnterFailure, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.Reset, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.StartSuccess, EBattleNetworkState.BattleStarted)
            .Permit(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.StartFailure, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.Reset, EBattleNetworkState.Idle)
            .Permit(EBattleNetworkState.BattleStarted, EBattleNetworkTrigger.Reset, EBattleNetworkState.Idle);
        Log.Info($"BattleNetworkState_Test: {State}");
    }

    /// <summary>Fires <paramref name="trigger"/> while the program runs and the current state permits it; otherwise nothing happens.</summary>
    public void RequestJoin(EBattleNetworkTrigger trigger)
    {
        if (!EngineRuntime.IsStarted || Application.IsQuitting)
            return;
        EBattleNetworkState from = State;
        if (BattleNetworkState.TryFire(trigger))
            Log.Info($"BattleNetworkState_Test: {from} --{trigger}--> {State}");
    }
}
