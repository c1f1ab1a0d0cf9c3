namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// The descendant at a slash-separated path of child names relative to this object
    /// ("Container_Options/Table_Left/Toggle_BGM_Sound"); inactive children count. Null when any
    /// step is missing. An empty path is this object.
    /// </summary>
    public SceneObject? Find(string childPath) => Transform.Find(childPath)?.Owner;

    /// <summary>The first descendant with this name, depth-first (this object itself is not a candidate).</summary>
    public SceneObject? FindDeep(string name)
    {
        List<Transform> children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Owner;
            if (string.Equals(child.m_name, name, StringComparison.Ordinal))
                return child;
            SceneObject? below = child.FindDeep(name);
            if (below != null)
                return below;
        }
        return null;
    }

    /// <summary>The first component of a type in the loaded scenes (and kept objects), in root order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        List<SceneObject> roots = ListPool<SceneObject>.Rent();
        try
        {
            SceneManager.CollectAllRoots(roots);
            foreach (SceneObject root in roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
            return null;
        }
        finally
        {
            ListPool<SceneObject>.Return(roots);
        }
    }

    /// <summary>Every component of a type in the loaded scenes (and kept objects).</summary>
    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        List<SceneObject> roots = ListPool<SceneObject>.Rent();
        SceneManager.CollectAllRoots(roots);
        foreach (SceneObject root in roots)
            root.GetComponentsInChildren(into, includeInactive);
        ListPool<SceneObject>.Return(roots);
    }

    /// <summary>The first active object with this tag in the loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        List<SceneObject> roots = ListPool<SceneObject>.Rent();
        try
        {
            SceneManager.CollectAllRoots(roots);
            foreach (SceneObject root in roots)
            {
                SceneObject? found = root.FindActiveWithTag(tag);
                if (found != null)
                    return found;
            }
            return null;
        }
        finally
        {
            ListPool<SceneObject>.Return(roots);
        }
    }

    private SceneObject? FindActiveWithTag(string tag)
    {
        if (!m_activeInHierarchy)
            return null;
        if (CompareTag(tag))
            return this;
        List<Transform> children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = children[i].Owner.FindActiveWithTag(tag);
            if (found != null)
                return found;
        }
        return null;
    }
}
