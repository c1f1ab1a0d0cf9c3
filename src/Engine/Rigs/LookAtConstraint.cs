using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps its object facing its sources: in every late step (after animation has posed the rig)
/// the object's forward axis turns towards the weighted average of the sources' positions, with
/// its up axis kept as near world up as that allows. <see cref="Weight"/> blends between the
/// rotation at rest and the full look. The turn is worked out in the parent's space, so a rig
/// under a mirrored parent still faces its target on screen.
/// </summary>
/// <remarks>
/// Inactive, or with no source it can use (none, all weights 0, every source destroyed, or the
/// target where the object stands), it leaves the rotation alone, so whatever animated it last
/// shows. The rotation at rest is the object's local rotation when the constraint is first
/// created, unless it was given one.
/// </remarks>
public sealed class LookAtConstraint : Component
{
    private const float MinDistanceSquared = 1e-10f;

    private readonly List<ConstraintSource> m_sources = new();
    private bool m_isActive = true;
    private float m_weight = 1f;
    private Quaternion m_rotationAtRest = Quaternion.Identity;
    private bool m_hasRest;

    /// <summary>Whether the late step turns the object at all.</summary>
    public bool IsActive
    {
        get => m_isActive;
        set => m_isActive = value;
    }

    /// <summary>0 keeps the rotation at rest, 1 looks straight at the target; clamped to that range.</summary>
    public float Weight
    {
        get => m_weight;
        set => m_weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The local rotation the weight blends from.</summary>
    public Quaternion RotationAtRest
    {
        get => m_rotationAtRest;
        set
        {
            m_rotationAtRest = value == default ? Quaternion.Identity : Quaternion.Normalize(value);
            m_hasRest = true;
        }
    }

    public int SourceCount => m_sources.Count;

    public IReadOnlyList<ConstraintSource> Sources => m_sources;

    /// <summary>Adds a source and answers its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        m_sources.Add(source);
        return m_sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => m_sources[index];

    public void SetSource(int index, ConstraintSource source) => m_sources[index] = source;

    public void RemoveSource(int index) => m_sources.RemoveAt(index);

    public void ClearSources() => m_sources.Clear();

    protected override void OnCreate()
    {
        if (!m_hasRest)
            RotationAtRest = Transform.LocalRotation;
    }

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (!m_isActive || !TryGetTarget(out Vector3 target))
            return;
        Transform t = Transform;
        Vector3 towards = target - t.Position;
        if (towards.LengthSquared() < MinDistanceSquared)
            return;

        Vector3 forward = towards;
        Vector3 up = Vector3.UnitY;
        if (t.Parent is { } parent)
        {
            // Through the parent's full matrix, not its rotation alone: a mirroring scale flips
            // the direction the child must take to face the target.
            Matrix4x4 toParent = parent.WorldToLocal;
            forward = Vector3.TransformNormal(forward, toParent);
            up = Vector3.TransformNormal(up, toParent);
        }
        Quaternion look = MathX.LookRotation(forward, up);
        t.LocalRotation = m_weight >= 1f ? look : Quaternion.Slerp(m_rotationAtRest, look, m_weight);
    }

    private bool TryGetTarget(out Vector3 target)
    {
        target = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < m_sources.Count; i++)
        {
            ConstraintSource source = m_sources[i];
            if (!(source.Weight > 0f) || source.SourceTransform is not { } transform || transform.Owner.IsDestroyed)
                continue;
            target += transform.Position * source.Weight;
            total += source.Weight;
        }
        if (total <= 0f)
            return false;
        target /= total;
        return true;
    }
}
