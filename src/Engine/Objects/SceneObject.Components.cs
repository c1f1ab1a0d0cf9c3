namespace Engine;

public sealed partial class SceneObject
{
    // How many of its components are trigger receivers; kept as components come and go.
    private int m_triggerReceivers;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of a type known to code (registered or not; no name lookup).</summary>
    public Component AddComponent(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a component", nameof(componentType));
        return Attach(ComponentTypeInfo.Of(componentType).Create());
    }

    internal Component Attach(Component component)
    {
        if (m_destroyed || m_destroying)
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{m_name}'");
        component.Attach(this);
        m_components.Add(component);
        if (component is ITriggerReceiver)
            m_triggerReceivers++;
        if (m_awake)
        {
            EngineRuntime.Register(component);
            component.Sync();
        }
        return component;
    }

    internal void DetachComponent(Component component)
    {
        if (m_components.Remove(component) && component is ITriggerReceiver)
            m_triggerReceivers--;
    }

    /// <summary>
    /// True while one of its components is an <see cref="ITriggerReceiver"/> (enabled or not): only
    /// then are the trigger pairs of its colliders worth finding.
    /// </summary>
    internal bool HearsTriggers => m_triggerReceivers > 0;

    public int ComponentCount => m_components.Count;

    public Component GetComponentAt(int index) => m_components[index];

    public T? GetComponent<T>() where T : class
    {
        List<Component> list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].m_destroyed)
                return found;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.m_destroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T found && !c.m_destroyed)
                into.Add(found);
        }
    }

    /// <summary>The first match on this object or below, depth-first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own != null)
            return own;
        List<Transform> children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every match on this object and below, depth-first, appended to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return;
        GetComponents(into);
        List<Transform> children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first match on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.Owner;
            if (!includeInactive && !obj.m_activeInHierarchy)
                continue;
            T? found = obj.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }
}
