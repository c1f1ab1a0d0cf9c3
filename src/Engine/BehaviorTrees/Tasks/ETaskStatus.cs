namespace Engine.BehaviorTrees;

/// <summary>What a task's tick reports.</summary>
public enum ETaskStatus
{
    /// <summary>The task took no part: composites pass over it as if it were not there.</summary>
    Inactive = 0,
    Failure = 1,
    Success = 2,

    /// <summary>Not finished: the task is ticked again on the tree's next tick.</summary>
    Running = 3,
}
