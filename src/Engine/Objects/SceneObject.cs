namespace Engine;

/// <summary>
/// A named object in a scene's hierarchy. It carries a transform and components, its own active
/// flag and the cached active-in-hierarchy state (its flag and every ancestor's).
/// </summary>
/// <remarks>
/// Objects made in code (<c>new SceneObject("name")</c>) start active at the root of the active
/// scene. Objects that make up a loaded template are dormant: they hold data to copy from and
/// never receive lifecycle calls.
/// </remarks>
public sealed partial class SceneObject
{
    public const string DefaultTag = "Untagged";

    private string m_name;
    private int m_layer;
    private string m_tag = DefaultTag;
    private bool m_activeSelf = true;

    internal bool m_activeInHierarchy;
    internal bool m_awake;
    internal bool m_destroying;
    internal bool m_destroyed;
    internal bool m_destroyQueued;
    internal Scene m_scene;
    internal readonly List<Component> m_components = new();

    /// <summary>An active object at the root of the active scene.</summary>
    public SceneObject(string name)
    {
        m_name = name ?? string.Empty;
        Transform = new Transform(this);
        m_scene = SceneManager.ActiveScene;
        m_scene.AddRoot(this);
        m_awake = true;
        m_activeInHierarchy = true;
    }

    // A dormant object: part of a template being built or copied.
    internal SceneObject(string name, bool activeSelf, Scene scene)
    {
        m_name = name ?? string.Empty;
        m_activeSelf = activeSelf;
        Transform = new Transform(this);
        m_scene = scene;
    }

    public string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if ((uint)value >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            if (m_layer == value)
                return;
            m_layer = value;
            // The broad phase files colliders by layer: those in a world move to the new one's lists.
            for (int i = 0; i < m_components.Count; i++)
            {
                if (m_components[i] is ColliderComponent { m_inWorld: true } collider)
                    collider.World.Refile(collider);
            }
        }
    }

    public string Tag
    {
        get => m_tag;
        set => m_tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    public bool CompareTag(string tag) => string.Equals(m_tag, tag, StringComparison.Ordinal);

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    public Scene Scene => m_scene;

    /// <summary>True once a destruction has taken effect.</summary>
    public bool IsDestroyed => m_destroyed;

    /// <summary>False for null and for a destroyed object.</summary>
    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.m_destroyed;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active || m_destroyed)
            return;
        m_activeSelf = active;
        PropagateActive(this, force: false);
    }

    /// <summary>"Root/Child/Leaf", for log lines.</summary>
    public string GetPath()
    {
        Transform? parent = Transform.Parent;
        return parent == null ? m_name : parent.Owner.GetPath() + "/" + m_name;
    }

    public override string ToString() => m_name;

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="root"/> and delivers the resulting
    /// create, enable and disable calls, parents before children. The affected objects are
    /// collected first, so a callback that changes the hierarchy cannot make the walk skip or
    /// repeat an object; each component's sync is idempotent, so nested changes stay consistent.
    /// </summary>
    internal static void PropagateActive(SceneObject root, bool force)
    {
        List<SceneObject> changed = ListPool<SceneObject>.Rent();
        CollectActivityChanges(root, force, changed);
        List<Component> components = ListPool<Component>.Rent();
        foreach (SceneObject obj in changed)
        {
            if (!obj.m_awake)
                continue;
            components.AddRange(obj.m_components);
            foreach (Component c in components)
                c.Sync();
            components.Clear();
        }
        ListPool<Component>.Return(components);
        ListPool<SceneObject>.Return(changed);
    }

    private static void CollectActivityChanges(SceneObject obj, bool force, List<SceneObject> into)
    {
        Transform? parent = obj.Transform.Parent;
        bool active = obj.m_activeSelf && (parent == null || parent.Owner.m_activeInHierarchy);
        if (active == obj.m_activeInHierarchy && !force)
            return;
        obj.m_activeInHierarchy = active;
        into.Add(obj);
        List<Transform> children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            CollectActivityChanges(children[i].Owner, force, into);
    }

    /// <summary>Moves this object and its children into <paramref name="scene"/> (bookkeeping only).</summary>
    internal void SetSceneRecursive(Scene scene)
    {
        m_scene = scene;
        List<Transform> children = Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.SetSceneRecursive(scene);
    }

    /// <summary>Brings a dormant hierarchy to life: registers its components and delivers their calls.</summary>
    internal static void Wake(SceneObject root)
    {
        using var sample = Profiling.EngineMarkers.Wake.Auto();
        MarkAwake(root);
        PropagateActive(root, force: true);
    }

    private static void MarkAwake(SceneObject obj)
    {
        obj.m_awake = true;
        foreach (Component c in obj.m_components)
            EngineRuntime.Register(c);
        List<Transform> children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            MarkAwake(children[i].Owner);
    }
}
