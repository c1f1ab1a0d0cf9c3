using System.Numerics;

namespace Engine;

/// <summary>
/// How a built hierarchy stood when it was taken: for every object its parent, active flag, layer
/// and local placement, its components with their enabled flags, and for each renderer its shadow
/// mode and the values of the material it draws in each slot. <see cref="Restore"/> brings the hierarchy back to that: an
/// object built once can then serve again instead of being built anew. Taking allocates; restoring
/// allocates nothing.
/// </summary>
public sealed class HierarchySnapshot
{
    private readonly SceneObject m_root;
    private readonly HashSet<SceneObject> m_members;
    private readonly ObjectState[] m_objects;
    private readonly MaterialState[] m_materials;
    private readonly ShadowState[] m_shadows;

    private HierarchySnapshot(SceneObject root, HashSet<SceneObject> members, ObjectState[] objects, MaterialState[] materials, ShadowState[] shadows)
    {
        m_shadows = shadows;
        m_root = root;
        m_members = members;
        m_objects = objects;
        m_materials = materials;
    }

    public SceneObject Root => m_root;

    /// <summary>
    /// The state of <paramref name="root"/> and everything below it, inactive objects included.
    /// Given <paramref name="sameBuild"/>, the snapshot of a hierarchy built the same way, each
    /// material whose values equal that one's shares its saved values instead of saving a copy.
    /// </summary>
    public static HierarchySnapshot Take(SceneObject root, HierarchySnapshot? sameBuild = null)
    {
        var objects = new List<ObjectState>();
        var materials = new List<MaterialState>();
        var shadows = new List<ShadowState>();
        var members = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        Collect(root.Transform, objects, materials, shadows, members, sameBuild?.m_materials);
        return new HierarchySnapshot(root, members, objects.ToArray(), materials.ToArray(), shadows.ToArray());
    }

    /// <summary>
    /// Puts the hierarchy back as it was taken. Whatever was put under it since goes as a
    /// destroyed hierarchy would take it: detached, hidden and destroyed at the end of the frame.
    /// False, with nothing further changed, when it cannot be restored: an object or a component
    /// of it was destroyed, or a component was added or removed.
    /// </summary>
    public bool Restore()
    {
        foreach (ObjectState state in m_objects)
        {
            SceneObject obj = state.Object;
            if (!SceneObject.IsAlive(obj) || obj.ComponentCount != state.Components.Length)
                return false;
            for (int i = 0; i < state.Components.Length; i++)
            {
                Component component = state.Components[i];
                if (component.IsDestroyed || !ReferenceEquals(obj.GetComponentAt(i), component))
                    return false;
            }
        }

        foreach (ObjectState state in m_objects)
        {
            Transform transform = state.Object.Transform;
            if (state.Object != m_root && transform.Parent != state.Parent)
                transform.SetParent(state.Parent, keepWorld: false);
        }
        foreach (ObjectState state in m_objects)
            DropStrangers(state.Object.Transform);

        foreach (ObjectState state in m_objects)
        {
            SceneObject obj = state.Object;
            Transform transform = obj.Transform;
            transform.LocalPosition = state.Position;
            transform.LocalRotation = state.Rotation;
            transform.LocalScale = state.Scale;
            obj.Layer = state.Layer;
            for (int i = 0; i < state.Components.Length; i++)
                state.Components[i].Enabled = state.Enabled[i];
            if (obj.ActiveSelf != state.Active)
                obj.SetActive(state.Active);
        }
        foreach (MaterialState state in m_materials)
            state.Renderer.GetSharedMaterial(state.Slot).CopyFrom(state.Values);
        foreach (ShadowState state in m_shadows)
            state.Renderer.ShadowMode = state.Mode;
        return true;
    }

    private void DropStrangers(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            Transform child = parent.GetChild(i);
            if (m_members.Contains(child.Owner))
                continue;
            child.SetParent(null, keepWorld: true);
            child.Owner.SetActive(false);
            SceneObject.Destroy(child.Owner);
        }
    }

    private static void Collect(Transform t, List<ObjectState> objects, List<MaterialState> materials, List<ShadowState> shadows,
        HashSet<SceneObject> members, MaterialState[]? shared)
    {
        SceneObject obj = t.Owner;
        members.Add(obj);
        var components = new Component[obj.ComponentCount];
        var enabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            Component component = obj.GetComponentAt(i);
            components[i] = component;
            enabled[i] = component.Enabled;
            if (component is Renderer renderer)
            {
                shadows.Add(new ShadowState(renderer, renderer.ShadowMode));
                for (int slot = 0; slot < renderer.MaterialCount; slot++)
                {
                    Material drawn = renderer.GetSharedMaterial(slot);
                    int index = materials.Count;
                    Material values = shared is not null && index < shared.Length && shared[index].Values.SameValues(drawn)
                        ? shared[index].Values
                        : new Material(drawn);
                    materials.Add(new MaterialState(renderer, slot, values));
                }
            }
        }
        objects.Add(new ObjectState(obj, t.Parent, obj.ActiveSelf, obj.Layer, t.LocalPosition, t.LocalRotation, t.LocalScale, components, enabled));
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), objects, materials, shadows, members, shared);
    }

    private sealed record ObjectState(SceneObject Object, Transform? Parent, bool Active, int Layer, Vector3 Position, Quaternion Rotation,
        Vector3 Scale, Component[] Components, bool[] Enabled);

    private sealed record MaterialState(Renderer Renderer, int Slot, Material Values);

    private sealed record ShadowState(Renderer Renderer, EShadowMode Mode);
}
