namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Destroys an object and everything below it at the end of the current frame (or after
    /// <paramref name="delaySeconds"/> of scaled time). Until then it keeps running; afterwards
    /// <see cref="IsDestroyed"/> is true. Destroying twice is harmless.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null || obj.m_destroyed || !obj.m_awake)
            return;
        EngineRuntime.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Removes a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.m_destroyed || component.m_destroyQueued)
            return;
        SceneObject? owner = component.OwnerOrNull;
        if (owner == null || !owner.m_awake)
            return;
        component.m_destroyQueued = true;
        EngineRuntime.QueueDestroy(component);
    }

    /// <summary>
    /// Removes a component now, not at the end of the frame: for code that rebuilds an object's
    /// components in one go (merging renderers into one) and must not find the old ones again.
    /// Not for a component's own frame step: the deferred <see cref="Destroy(Component)"/> is.
    /// </summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.m_destroyed)
            return;
        DestroyComponentNow(component);
    }

    /// <summary>
    /// Moves a root object into the scene of kept objects, so loading another scene in single
    /// mode does not destroy it. A child is refused (the whole hierarchy moves with its root).
    /// </summary>
    public static void KeepAcrossScenes(SceneObject root)
    {
        if (root.m_destroyed || !root.m_awake)
            return;
        if (root.Transform.Parent != null)
        {
            Log.Warning($"KeepAcrossScenes: '{root.GetPath()}' is not a root object; only roots can be kept");
            return;
        }
        SceneManager.MoveToScene(root, SceneManager.KeptScene);
    }

    /// <summary>
    /// Tears the hierarchy down now: every component is disabled, then destroyed, children after
    /// their parents, and the root leaves its parent or scene.
    /// </summary>
    internal static void DestroyNow(SceneObject root)
    {
        if (root.m_destroyed || root.m_destroying)
            return;
        List<SceneObject> all = ListPool<SceneObject>.Rent();
        CollectHierarchy(root, all);
        foreach (SceneObject obj in all)
            obj.m_destroying = true;

        List<Component> components = ListPool<Component>.Rent();
        foreach (SceneObject obj in all)
        {
            components.AddRange(obj.m_components);
            foreach (Component c in components)
                c.Sync();
            components.Clear();
        }
        foreach (SceneObject obj in all)
        {
            components.AddRange(obj.m_components);
            foreach (Component c in components)
                c.TearDown();
            components.Clear();
            obj.m_destroyed = true;
            obj.m_activeInHierarchy = false;
        }
        ListPool<Component>.Return(components);

        // A disable or destroy hook may have parented a new object under the dying hierarchy;
        // it goes with it rather than living on unreachable.
        foreach (SceneObject obj in all)
        {
            List<Transform> children = obj.Transform.m_children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (i < children.Count && !children[i].Owner.m_destroyed)
                    DestroyNow(children[i].Owner);
            }
        }
        ListPool<SceneObject>.Return(all);

        root.Transform.DetachForDestroy();
    }

    internal static void CollectHierarchy(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            CollectHierarchy(children[i].Owner, into);
    }

    internal static void DestroyComponentNow(Component component)
    {
        if (component.m_destroyed)
            return;
        SceneObject? owner = component.OwnerOrNull;
        component.TearDown();
        owner?.DetachComponent(component);
    }
}
