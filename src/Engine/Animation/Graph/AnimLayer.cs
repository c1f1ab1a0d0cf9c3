namespace Engine;

/// <summary>A layer of a controller: its states, the state it starts in, its weight and its transitions from any state.</summary>
public sealed class AnimLayer
{
    private readonly Dictionary<int, int> m_stateByHash = new();

    internal AnimLayer(int index, string name, float defaultWeight)
    {
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The weight the layer starts with (the first layer always counts fully).</summary>
    public float DefaultWeight { get; }

    public IReadOnlyList<AnimState> States => StateArray;

    public AnimState DefaultState { get; internal set; } = null!;

    public IReadOnlyList<AnimTransition> AnyStateTransitions => AnyStateArray;

    internal AnimState[] StateArray = [];

    internal AnimTransition[] AnyStateArray = [];

    /// <summary>The state with this short-name or full-path hash, or null.</summary>
    public AnimState? FindState(int hash) => m_stateByHash.TryGetValue(hash, out int i) ? StateArray[i] : null;

    // Full paths first, so a short name that happens to equal another state's full path never shadows it.
    internal void IndexStates()
    {
        foreach (AnimState state in StateArray)
            m_stateByHash.TryAdd(state.FullPathHash, state.Index);
        foreach (AnimState state in StateArray)
            m_stateByHash.TryAdd(state.ShortNameHash, state.Index);
    }

    public override string ToString() => Name;
}
