namespace Engine.UI;

/// <summary>
/// Finds, while a hierarchy is being copied, the copy of an object reference held inside a
/// nested value (a callback's target): the engine remaps direct component fields itself but not
/// references inside other objects. The copy is still dormant while its fields are copied, so
/// its root is the topmost dormant ancestor; the reference is followed down the same child
/// indices from the root's original.
/// </summary>
internal static class UIReferenceRemap
{
    public static object? Remap(object? value, SceneObject originalOwner, SceneObject copyOwner)
    {
        SceneObject? referenced = value switch
        {
            SceneObject o => o,
            Component c => c.OwnerOrNull,
            Transform t => t.Owner,
            _ => null,
        };
        if (referenced == null)
            return value;

        Transform copyRoot = copyOwner.Transform;
        Transform? originalRoot = originalOwner.Transform;
        while (copyRoot.Parent is { } up && !up.Owner.m_awake)
        {
            copyRoot = up;
            originalRoot = originalRoot?.Parent;
        }
        if (originalRoot == null || !referenced.Transform.IsChildOf(originalRoot))
            return value;

        List<int> path = ListPool<int>.Rent();
        try
        {
            for (Transform t = referenced.Transform; t != originalRoot; t = t.Parent!)
                path.Add(t.GetSiblingIndex());
            Transform target = copyRoot;
            for (int i = path.Count - 1; i >= 0; i--)
            {
                if (path[i] < 0 || path[i] >= target.ChildCount)
                    return value;
                target = target.GetChild(path[i]);
            }
            return value switch
            {
                SceneObject => target.Owner,
                Transform => target,
                Component c => SameComponent(c, target.Owner) ?? value,
                _ => value,
            };
        }
        finally
        {
            ListPool<int>.Return(path);
        }
    }

    // The component of the copy at the same place among the components of its exact type.
    private static Component? SameComponent(Component original, SceneObject copy)
    {
        Type type = original.GetType();
        int rank = 0;
        foreach (Component c in original.Owner.m_components)
        {
            if (c == original)
                break;
            if (c.GetType() == type && !c.IsDestroyed)
                rank++;
        }
        foreach (Component c in copy.m_components)
        {
            if (c.GetType() == type && rank-- == 0)
                return c;
        }
        return null;
    }
}
