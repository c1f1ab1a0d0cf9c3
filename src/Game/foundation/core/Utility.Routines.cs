using System.Collections;
using Engine;

namespace Valtoria;

public static partial class Utility
{
    /// <summary>
    /// A routine that waits <paramref name="delay"/> seconds of scaled time and then calls the action
    /// (at once in its first step for 0 or less); the caller runs it on a component of its choice.
    /// </summary>
    public static IEnumerator IDelayCall(Action? action, float delay)
    {
        if (delay > 0)
            yield return new WaitSeconds(delay);
        action?.Invoke();
    }

    public static IEnumerator IDelayCall<T>(Action<T>? action, T arg, float delay) =>
        IDelayCall(action is null ? null : () => action(arg), delay);

    public static IEnumerator IDelayCall<T1, T2>(Action<T1, T2>? action, T1 arg1, T2 arg2, float delay) =>
        IDelayCall(action is null ? null : () => action(arg1, arg2), delay);

    /// <summary>The action on the object, then on each child's subtree in order; nothing for no object.</summary>
    public static void RunOnChildrenRecursive(SceneObject? go, Action<SceneObject> action)
    {
        if (go is null)
            return;
        action(go);
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            RunOnChildrenRecursive(transform.GetChild(i).Owner, action);
    }
}
