namespace Engine;

/// <summary>
/// Something the window host draws for an object. While enabled and active in the hierarchy it
/// is listed in <see cref="RenderRegistry"/>; it leaves the list in the same step that disables or
/// destroys it, so nothing is drawn after its removal.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material s_default = new("Default");

    private Material? m_shared;

    // A renderer's own material is its own: a copy of the renderer gets a copy of it (see OnCopied).
    [Transient]
    private Material? m_own;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => m_own ??= new Material(m_shared ?? s_default);
        set => m_own = value;
    }

    /// <summary>The material drawn: the renderer's own if it has one, else the shared one. Setting it drops the own copy.</summary>
    public Material SharedMaterial
    {
        get => m_own ?? m_shared ?? s_default;
        set
        {
            m_shared = value;
            m_own = null;
        }
    }

    /// <summary>Listed for drawing: enabled and active in the hierarchy.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>Draw order among renderers at the same depth; higher draws later.</summary>
    public int SortingOrder { get; set; }

    private protected override void OnEnabledInternal() => RenderRegistry.Add(this);

    private protected override void OnDisabledInternal() => RenderRegistry.Remove(this);

    internal override void OnCopiedFrom(Component original)
    {
        Material? own = ((Renderer)original).m_own;
        m_own = own == null ? null : new Material(own);
    }
}
