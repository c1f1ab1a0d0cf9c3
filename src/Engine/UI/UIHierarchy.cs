namespace Engine.UI;

/// <summary>Operations on UI hierarchies that templates and screens need: children, depths, invalidation.</summary>
public static class UIHierarchy
{
    /// <summary>Marks every element of <paramref name="root"/> and below (inactive ones included) as changed.</summary>
    public static void MarkChanged(SceneObject root)
    {
        List<Component> components = root.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIElement element)
                element.MarkAsChanged();
        }
        List<Transform> children = root.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            MarkChanged(children[i].Owner);
    }

    /// <summary>
    /// Tells the UI that <paramref name="obj"/> moved to another parent. The frame layout follows
    /// the hierarchy by itself; this refreshes what was laid out against the old parent.
    /// </summary>
    public static void NotifyParentChanged(SceneObject obj) => MarkChanged(obj);

    /// <summary>
    /// A copy of <paramref name="template"/> as the last child of <paramref name="parent"/>, on
    /// the parent's layer (every object of the copy), with an identity local placement.
    /// </summary>
    public static SceneObject AddChild(SceneObject parent, SceneObject template)
    {
        SceneObject copy = SceneObject.Instantiate(template, parent.Transform);
        Place(copy, parent);
        return copy;
    }

    /// <summary>A new empty child of <paramref name="parent"/> on its layer.</summary>
    public static SceneObject AddChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Place(child, parent);
        return child;
    }

    /// <summary>A new child of <paramref name="parent"/> carrying a new component of type <typeparamref name="T"/>.</summary>
    public static T AddChild<T>(SceneObject parent, string name) where T : Component, new() =>
        AddChild(parent, name).AddComponent<T>();

    public static void SetLayerRecursively(SceneObject root, int layer)
    {
        root.Layer = layer;
        List<Transform> children = root.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            SetLayerRecursively(children[i].Owner, layer);
    }

    /// <summary>Adds <paramref name="amount"/> to the depth of every element of <paramref name="root"/> and below.</summary>
    public static void AddDepth(SceneObject root, int amount)
    {
        var elements = new List<UIElement>();
        root.GetComponentsInChildren(elements, includeInactive: true);
        foreach (UIElement element in elements)
            element.Depth += amount;
    }

    /// <summary>
    /// Renumbers the elements of <paramref name="root"/> and below 0, 1, 2… in their current
    /// drawing order (depth, then hierarchy order), so copies of a template that were given
    /// scattered depths stack predictably.
    /// </summary>
    public static void NormalizeDepths(SceneObject root)
    {
        // A unit's HP bar does this at every spawn: the scratch lists are kept, so it allocates nothing.
        List<UIElement> elements = s_elements;
        elements.Clear();
        root.GetComponentsInChildren(elements, includeInactive: true);
        int count = elements.Count;
        if (s_order.Length < count)
            s_order = new long[count];
        // Depth in the high half, hierarchy order in the low: the keys are unique, so sorting them
        // keeps ties in hierarchy order, and each key's low half says which element it is.
        for (int i = 0; i < count; i++)
            s_order[i] = ((long)elements[i].Depth << 32) | (uint)i;
        Array.Sort(s_order, 0, count);
        for (int rank = 0; rank < count; rank++)
            elements[(int)(uint)s_order[rank]].Depth = rank;
        elements.Clear();
    }

    /// <summary>One more than the highest element depth of <paramref name="root"/> and below (0 for none).</summary>
    public static int NextDepth(SceneObject root)
    {
        List<UIElement> elements = s_elements;
        elements.Clear();
        root.GetComponentsInChildren(elements, includeInactive: true);
        int next = 0;
        for (int i = 0; i < elements.Count; i++)
            next = i == 0 ? elements[i].Depth + 1 : Math.Max(next, elements[i].Depth + 1);
        elements.Clear();
        return next;
    }

    // Scratch of the depth passes (main thread only).
    private static readonly List<UIElement> s_elements = [];
    private static long[] s_order = [];

    private static void Place(SceneObject child, SceneObject parent)
    {
        SetLayerRecursively(child, parent.Layer);
        child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        child.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        child.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
