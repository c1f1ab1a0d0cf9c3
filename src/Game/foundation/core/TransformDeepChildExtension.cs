using Engine;

namespace Valtoria;

public static class TransformDeepChildExtension
{
    /// <summary>
    /// A descendant by name at any depth: the direct children first (the name may also be a
    /// slash-separated path), then each child's subtree in order, the first subtree fully before the next.
    /// </summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        var direct = aParent.Find(aName);
        if (direct is not null)
            return direct;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            var found = aParent.GetChild(i).FindDeepChild(aName);
            if (found is not null)
                return found;
        }
        return null;
    }
}
