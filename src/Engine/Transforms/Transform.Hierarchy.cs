using System.Numerics;

namespace Engine;

public sealed partial class Transform
{
    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene).
    /// With <paramref name="keepWorld"/> the world placement stays and the local values change;
    /// without it the local values stay. The object joins the parent's scene, and its
    /// active-in-hierarchy follows the new parent (with the enable and disable calls that brings).
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == m_parent)
            return;
        SceneObject owner = Owner;
        if (owner.m_destroyed || owner.m_destroying)
            return;
        if (parent != null)
        {
            if (parent.IsChildOf(this))
            {
                Log.Error($"SetParent: '{parent.Owner.GetPath()}' is '{owner.GetPath()}' or below it; the hierarchy stays as it is");
                return;
            }
            if (parent.Owner.m_awake != owner.m_awake || parent.Owner.m_destroyed)
            {
                Log.Error($"SetParent: '{owner.GetPath()}' and '{parent.Owner.GetPath()}' are not both live scene objects (or both template objects)");
                return;
            }
        }

        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (keepWorld)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        Detach();
        Scene scene = parent?.Owner.m_scene ?? owner.m_scene;
        Attach(parent, scene);

        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }

        if (owner.m_awake)
            SceneObject.PropagateActive(owner, force: false);
    }

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() =>
        m_parent != null ? m_parent.m_children.IndexOf(this) : Owner.m_scene.IndexOfRoot(Owner);

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            Owner.m_scene.MoveRoot(Owner, index);
            return;
        }
        List<Transform> siblings = m_parent.m_children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private void Detach()
    {
        if (m_parent != null)
            m_parent.m_children.Remove(this);
        else
            Owner.m_scene.RemoveRoot(Owner);
        m_parent = null;
    }

    private void Attach(Transform? parent, Scene scene)
    {
        m_parent = parent;
        if (parent != null)
            parent.m_children.Add(this);
        else
            scene.AddRoot(Owner);
        if (Owner.m_scene != scene)
            Owner.SetSceneRecursive(scene);
        MarkDirty();
    }

    /// <summary>Places a dormant object (a copy or a freshly read file object) without any lifecycle calls.</summary>
    internal void AttachDormant(Transform? parent, Scene scene)
    {
        Detach();
        Attach(parent, scene);
    }

    internal void DetachForDestroy() => Detach();
}
