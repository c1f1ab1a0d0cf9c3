namespace Engine.BehaviorTrees;

public enum ETreeTickMode
{
    /// <summary>Every running agent ticks its tree in its frame step.</summary>
    EveryFrame,

    /// <summary>Trees tick only when asked (<see cref="TreeScheduler.Tick"/>): the owner spreads ticks over frames.</summary>
    Manual,
}
