using Engine;

namespace Valtoria;

/// <summary>An animator state behaviour bound to the unit whose view it animates; unbound, it does nothing.</summary>
public abstract class UnitStateMachineBehaviour : StateBehaviour
{
    public Unit? unit { get; private set; }

    public void SetUnit(Unit? target) => unit = target;

    public void ResetUnit() => unit = null;
}

/// <summary>Holds a configured action state while its animator state plays; clears it when the state is left.</summary>
public sealed class ResetActState : UnitStateMachineBehaviour
{
    public EActState ActState;

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.SetActState(ActState);

    public override void OnStateUpdated(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.SetActState(ActState);

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.ResetActState(ActState);
}

/// <summary>Clears a list of action states when its animator state is entered.</summary>
public sealed class ForceResetActState : UnitStateMachineBehaviour
{
    public List<EActState> m_actStates = new();

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer)
    {
        if (unit is null)
            return;
        foreach (EActState actState in m_actStates)
            unit.ResetActState(actState);
    }
}

/// <summary>Closes the cancel window on entering and on leaving its state.</summary>
public sealed class ResetCanceling : UnitStateMachineBehaviour
{
    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnCancelingEnable(0);

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnCancelingEnable(0);
}

/// <summary>Closes the combo-chain window on entering and on leaving its state.</summary>
public sealed class ResetChaining : UnitStateMachineBehaviour
{
    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnChainingEnable(0);

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnChainingEnable(0);
}

/// <summary>Closes the run window on entering and on leaving its state.</summary>
public sealed class ResetRunning : UnitStateMachineBehaviour
{
    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnRunningEnable(0);

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => unit?.OnRunningEnable(0);
}
