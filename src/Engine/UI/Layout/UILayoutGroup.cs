namespace Engine.UI;

/// <summary>
/// What grids and tables share: which children they place and in what order, and when. A
/// reposition happens on <see cref="Reposition"/>, or at the end of a frame after
/// <see cref="RepositionSoon"/> (so many changes in one frame cost one layout), and when the
/// component starts.
/// </summary>
public abstract class UILayoutGroup : Component
{

    [Transient]
    private bool m_pending = true;

    [Transient]
    private readonly List<Transform> m_children = new();

    /// <summary>Runs after every reposition.</summary>
    public Action? onReposition;

    public EUIChildOrder Order { get; set; } = EUIChildOrder.Hierarchy;

    /// <summary>The comparison for <see cref="EUIChildOrder.Custom"/>.</summary>
    public Comparison<Transform>? Comparison { get; set; }

    /// <summary>Leave inactive children out (true), or keep a place for them.</summary>
    public bool HideInactive { get; set; } = true;

    /// <summary>Asks for a reposition at the end of this frame.</summary>
    public void RepositionSoon() => m_pending = true;

    /// <summary>Places the children now.</summary>
    public void Reposition()
    {
        m_pending = false;
        CollectChildren(m_children);
        Arrange(m_children);
        onReposition?.Invoke();
    }

    /// <summary>The children that take part, in layout order.</summary>
    public List<Transform> GetChildren()
    {
        var list = new List<Transform>();
        CollectChildren(list);
        return list;
    }

    protected abstract void Arrange(List<Transform> children);

    protected override void OnLateFrame()
    {
        if (m_pending)
            Reposition();
    }

    private void CollectChildren(List<Transform> into)
    {
        into.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!HideInactive || child.Owner.ActiveSelf)
                into.Add(child);
        }
        Comparison<Transform>? comparison = Order switch
        {
            EUIChildOrder.Name => static (a, b) => string.CompareOrdinal(a.Owner.Name, b.Owner.Name),
            EUIChildOrder.Custom => Comparison,
            _ => null,
        };
        if (comparison == null)
            return;
        // Stable, so equal children keep their hierarchy order; a reposition is not a per-frame cost.
        List<Transform> sorted = into.OrderBy(child => child, Comparer<Transform>.Create(comparison)).ToList();
        into.Clear();
        into.AddRange(sorted);
    }
}
