namespace Engine;

/// <summary>
/// Every transform of a hierarchy by object name, the root included and inactive objects too.
/// Where names repeat, the one met last in a depth-first walk (parents before children, children
/// in order) wins, which is the rule the avatar builders rebind by.
/// </summary>
public static class BoneMap
{
    public static Dictionary<string, Transform> Build(Transform root)
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Fill(root, map);
        return map;
    }

    /// <summary>Adds the transforms under <paramref name="root"/> to <paramref name="into"/>, replacing namesakes.</summary>
    public static void Fill(Transform root, Dictionary<string, Transform> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        into[root.Owner.Name] = root;
        for (int i = 0; i < root.ChildCount; i++)
            Fill(root.GetChild(i), into);
    }
}
