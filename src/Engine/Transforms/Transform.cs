using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a <see cref="SceneObject"/>: local position, rotation and scale relative to the
/// parent, and the world placement derived from them. Axes: +X right, +Y up, +Z forward.
/// </summary>
/// <remarks>
/// The world matrix is cached and recomputed on demand: changing a local value marks this
/// transform and everything below it dirty (stopping at a subtree that is already dirty, since
/// a dirty transform's descendants are always dirty too: a child's world is computed only after
/// its parent's). That clean-to-dirty change is also when watchers of the world placement
/// (<see cref="ITransformWatcher"/>, the physics colliders) are told.
/// </remarks>
public sealed partial class Transform
{
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    internal readonly List<Transform> m_children = new();

    private bool m_dirty = true;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private Vector3 m_lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => m_parent;

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.m_parent != null)
                t = t.m_parent;
            return t;
        }
    }

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            // A placement set to what it is already changes nothing: no one is told it is stale.
            // Units set their boxes' placement every frame whether they moved or not.
            if (value == m_localPosition)
                return;
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            Quaternion rotation = Quaternion.Normalize(value);
            if (rotation == m_localRotation)
                return;
            m_localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            if (value == m_localScale)
                return;
            m_localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="MathX.Euler(float, float, float)"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(m_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return m_localToWorld.Translation;
        }
        set => LocalPosition = m_parent == null ? value : Vector3.Transform(value, m_parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return m_lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Quaternion normalized = Quaternion.Normalize(rotation);
        if (position == m_localPosition && normalized == m_localRotation)
            return;
        m_localPosition = position;
        m_localRotation = normalized;
        MarkDirty();
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>; nothing happens when already there.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 forward = target - Position;
        if (forward.LengthSquared() > 1e-12f)
            Rotation = MathX.LookRotation(forward, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees, about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, ESpace relativeTo = ESpace.Self) => Rotate(MathX.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, ESpace relativeTo = ESpace.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathX.Deg2Rad), relativeTo);

    private void Rotate(Quaternion delta, ESpace relativeTo)
    {
        if (relativeTo == ESpace.Self)
            LocalRotation = m_localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    /// <summary>Moves by an offset along local axes or world axes.</summary>
    public void Translate(Vector3 offset, ESpace relativeTo = ESpace.Self) =>
        Position += relativeTo == ESpace.Self ? TransformDirection(offset) : offset;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction from local to world (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.m_parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The descendant at a slash-separated path of child names; inactive ones count.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (segment.Length == 0)
                continue;
            Transform? next = null;
            List<Transform> children = current.m_children;
            for (int i = 0; i < children.Count; i++)
            {
                if (segment.SequenceEqual(children[i].Owner.Name))
                {
                    next = children[i];
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    private void MarkDirty()
    {
        if (m_dirty)
            return;
        m_dirty = true;
        if (m_watcherCount != 0)
            TellWatchers();
        List<Transform> children = m_children;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!m_dirty)
            return;
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(m_localRotation);
        local.M11 *= m_localScale.X;
        local.M12 *= m_localScale.X;
        local.M13 *= m_localScale.X;
        local.M21 *= m_localScale.Y;
        local.M22 *= m_localScale.Y;
        local.M23 *= m_localScale.Y;
        local.M31 *= m_localScale.Z;
        local.M32 *= m_localScale.Z;
        local.M33 *= m_localScale.Z;
        local.Translation = m_localPosition;
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
            m_lossyScale = m_localScale;
        }
        else
        {
            m_parent.Refresh();
            m_localToWorld = local * m_parent.m_localToWorld;
            m_worldRotation = Quaternion.Normalize(m_parent.m_worldRotation * m_localRotation);
            m_lossyScale = m_parent.m_lossyScale * m_localScale;
        }
        m_dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }

    public override string ToString() => Owner.Name;
}
