namespace Engine;

/// <summary>
/// Something the window host draws for an object. While enabled and active in the hierarchy it
/// is listed in <see cref="RenderRegistry"/>; it leaves the list in the same step that disables or
/// destroys it, so nothing is drawn after its removal.
/// </summary>
/// <remarks>
/// A renderer has one or more material slots (sub-meshes: a rigged model's shapes name theirs).
/// Each slot holds a shared material and, once code asks for <see cref="Material"/> or
/// <see cref="GetMaterial"/>, the renderer's own copies of all of them. What is drawn in a slot is
/// the own copy when there is one, else the shared material (<see cref="GetSharedMaterial"/>).
/// In data: <c>"SharedMaterial": { ... }</c> for one slot, <c>"SharedMaterials": [ { ... }, { ... } ]</c> for several.
/// </remarks>
public abstract class Renderer : Component
{
    private static readonly Material s_default = new("Default");

    private Material[] m_shared = Array.Empty<Material>();

    // A renderer's own materials are its own: a copy of the renderer gets copies of them (see OnCopiedFrom).
    [Transient]
    private Material[]? m_own;

    /// <summary>False until a shared material is given (the slot then draws with the engine's default material).</summary>
    public bool HasSharedMaterial => m_shared.Length > 0;

    /// <summary>Material slots (at least one).</summary>
    public int MaterialCount => Math.Max(1, m_shared.Length);

    /// <summary>This renderer's own material of the first slot, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SetMaterial(0, value);
    }

    /// <summary>The material drawn in the first slot: the renderer's own if it has one, else the shared one. Setting it drops the own copies.</summary>
    public Material SharedMaterial
    {
        get => GetSharedMaterial(0);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_shared.Length == 0)
                m_shared = new[] { value };
            else
                m_shared[0] = value;
            m_own = null;
        }
    }

    /// <summary>Every slot's shared material, as a new array; setting it replaces the slots and drops the own copies.</summary>
    public Material[] SharedMaterials
    {
        get
        {
            var all = new Material[MaterialCount];
            for (int i = 0; i < all.Length; i++)
                all[i] = GetSharedMaterial(i);
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var slots = new Material[value.Length];
            for (int i = 0; i < value.Length; i++)
                slots[i] = value[i] ?? s_default;
            m_shared = slots;
            m_own = null;
        }
    }

    /// <summary>Every slot's own material (made on first use), as a new array.</summary>
    public Material[] Materials
    {
        get
        {
            var all = new Material[MaterialCount];
            for (int i = 0; i < all.Length; i++)
                all[i] = GetMaterial(i);
            return all;
        }
    }

    /// <summary>The material drawn in slot <paramref name="index"/> (clamped to the slots there are).</summary>
    public Material GetSharedMaterial(int index)
    {
        int slot = Math.Clamp(index, 0, MaterialCount - 1);
        if (m_own != null)
            return m_own[slot];
        return m_shared.Length == 0 ? s_default : m_shared[slot];
    }

    /// <summary>The renderer's own material of slot <paramref name="index"/>; the first call copies every slot's shared material.</summary>
    public Material GetMaterial(int index)
    {
        int slot = Math.Clamp(index, 0, MaterialCount - 1);
        if (m_own == null)
        {
            var own = new Material[MaterialCount];
            for (int i = 0; i < own.Length; i++)
                own[i] = new Material(m_shared.Length == 0 ? s_default : m_shared[i]);
            m_own = own;
        }
        return m_own[slot];
    }

    /// <summary>Gives slot <paramref name="index"/> this material as the renderer's own.</summary>
    public void SetMaterial(int index, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        GetMaterial(index);
        m_own![Math.Clamp(index, 0, MaterialCount - 1)] = material;
    }

    /// <summary>Appends the material drawn in each slot to <paramref name="into"/> (no array made).</summary>
    public void GetSharedMaterials(List<Material> into)
    {
        for (int i = 0; i < MaterialCount; i++)
            into.Add(GetSharedMaterial(i));
    }

    /// <summary>Listed for drawing: enabled and active in the hierarchy.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>Draw order among renderers at the same depth; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether it casts shadows; <see cref="EShadowMode.ShadowsOnly"/> leaves it out of every picture.</summary>
    public EShadowMode ShadowMode { get; set; } = EShadowMode.On;

    /// <summary>True when the host draws it in the cameras' pictures (everything but a shadows-only renderer).</summary>
    public bool DrawsColor => ShadowMode != EShadowMode.ShadowsOnly;

    /// <summary>
    /// The world box around what it draws as things stand now (rotation and scale of the object
    /// and its bones included). A renderer with nothing to draw has a box of no size at its object.
    /// </summary>
    public virtual BoundingBox Bounds => new(Transform.Position, System.Numerics.Vector3.Zero);

    private protected override void OnEnabledInternal() => RenderRegistry.Add(this);

    private protected override void OnDisabledInternal() => RenderRegistry.Remove(this);

    internal override void OnCopiedFrom(Component original)
    {
        Material[]? own = ((Renderer)original).m_own;
        if (own == null)
        {
            m_own = null;
            return;
        }
        m_own = new Material[own.Length];
        for (int i = 0; i < own.Length; i++)
            m_own[i] = new Material(own[i]);
    }
}
