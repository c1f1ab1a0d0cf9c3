namespace Engine;

/// <summary>
/// A finite-state machine over two enumerations: each state permits the triggers configured for
/// it, each leading to one next state. Firing a trigger the current state does not permit is
/// refused and changes nothing, so a machine can never reach a state its table does not lead to.
/// </summary>
public sealed class StateMachine<TState, TTrigger>
    where TState : struct, Enum
    where TTrigger : struct, Enum
{
    private readonly Dictionary<(TState, TTrigger), TState> m_transitions = new();

    public StateMachine(TState initial) => State = initial;

    public TState State { get; private set; }

    /// <summary>In state <paramref name="from"/>, <paramref name="trigger"/> leads to <paramref name="to"/>; a pair given twice is a mistake in the table.</summary>
    public StateMachine<TState, TTrigger> Permit(TState from, TTrigger trigger, TState to)
    {
        if (!m_transitions.TryAdd((from, trigger), to))
            throw new InvalidOperationException($"{from} already permits {trigger} (to {m_transitions[(from, trigger)]})");
        return this;
    }

    public bool CanFire(TTrigger trigger) => m_transitions.ContainsKey((State, trigger));

    /// <summary>Moves to the state the trigger leads to from the current one; false, and no change, when the current state does not permit it.</summary>
    public bool TryFire(TTrigger trigger)
    {
        if (!m_transitions.TryGetValue((State, trigger), out TState next))
            return false;
        State = next;
        return true;
    }

    /// <summary>The triggers the current state permits, in the order they were permitted.</summary>
    public void GetPermittedTriggers(List<TTrigger> into)
    {
        foreach (KeyValuePair<(TState, TTrigger), TState> pair in m_transitions)
        {
            if (EqualityComparer<TState>.Default.Equals(pair.Key.Item1, State))
                into.Add(pair.Key.Item2);
        }
    }
}
