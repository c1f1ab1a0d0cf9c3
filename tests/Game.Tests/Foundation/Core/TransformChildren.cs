/*
 * Walks a transform's direct children lazily by index, reading ChildCount afresh at each step.
 */
using Engine;

namespace Game.Tests.Foundation.Core;

internal static class TransformChildren
{
    public static IEnumerable<Transform> Children(this Transform transform)
    {
        for (int i = 0; i < transform.ChildCount; i++)
            yield return transform.GetChild(i);
    }
}
