namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>. The engine calls the
/// lifecycle hooks; game code overrides the ones it needs and keeps them thin.
/// </summary>
/// <remarks>
/// Order for one component: <see cref="OnCreate"/> once, when its object is first active in the
/// hierarchy; <see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;
/// <see cref="OnStart"/> once, before its first step; then <see cref="OnFixedStep"/>,
/// <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every frame while enabled and active;
/// <see cref="OnDisable"/> whenever that stops; <see cref="OnDestroy"/> at the end of the frame
/// in which it (or its object) was destroyed, if it was ever created.
/// </remarks>
public abstract partial class Component
{
    private SceneObject? m_owner;
    private bool m_enabled = true;

    // Lifecycle state kept by the engine.
    internal bool m_created;
    internal bool m_enabledDelivered;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_registered;
    internal bool m_destroyQueued;
    internal bool m_destroyed;
    internal long m_sequence;
    internal ComponentTypeInfo? m_typeInfo;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => m_owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => m_owner;

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    /// <summary>A disabled component keeps its data but gets no enable, start or step calls.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
                return;
            m_enabled = value;
            Sync();
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabledDelivered;

    /// <summary>True once the destruction has taken effect (the end of the frame of the call).</summary>
    public bool IsDestroyed => m_destroyed;

    /// <summary>False for null and for a destroyed component.</summary>
    public static bool IsAlive(Component? component) => component != null && !component.m_destroyed;

    internal void Attach(SceneObject owner) => m_owner = owner;

    internal ComponentTypeInfo TypeInfo => m_typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal bool CanStep => m_enabledDelivered && m_started && !m_destroyed;

    // Shortcuts to the owner's searches, for the usual "my own object" lookups.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        Owner.GetComponentsInChildren(into, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInParent<T>(includeInactive);

    public override string ToString() => m_owner == null ? GetType().Name : $"{m_owner.Name} ({GetType().Name})";
}
