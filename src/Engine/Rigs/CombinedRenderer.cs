using System.Numerics;

namespace Engine;

/// <summary>
/// Several part renderers merged into one: a single bone list and every part's shapes, grouped by
/// material the way sub-meshes are (the renderer's material slots, in the order first met). Combining copies the
/// parts' shapes; the caller destroys the parts afterwards.
/// </summary>
/// <remarks>
/// Two ways in. <see cref="Combine"/> merges parts that share one skeleton: each shape keeps
/// riding on the same bone, looked up in the given bone list. <see cref="Append(RiggedRenderer)"/>
/// and <see cref="Append(ShapeRenderer)"/> concatenate instead: a part's bones are added after
/// those already there (its shapes' bone numbers move up by that many), and a rigid shape
/// becomes one bone of its own, its object.
/// </remarks>
public sealed class CombinedRenderer : Renderer
{
    private readonly List<CombinedShape> m_shapes = new();
    // The material slots while a combine is built; the renderer's slots are set from it.
    private readonly List<Material> m_materials = new();
    private readonly List<Transform?> m_bones = new();

    public Transform? RootBone { get; set; }

    public IReadOnlyList<Transform?> Bones => m_bones;

    public IReadOnlyList<CombinedShape> Shapes => m_shapes;

    public void Clear()
    {
        m_shapes.Clear();
        m_materials.Clear();
        m_bones.Clear();
        RootBone = null;
        SharedMaterials = Array.Empty<Material>();
    }

    /// <summary>
    /// Replaces the content with <paramref name="parts"/>, all skinned to <paramref name="bones"/>.
    /// A shape whose bone is not in that list rides on <paramref name="rootBone"/>; returns how
    /// many did. An empty list of parts changes nothing.
    /// </summary>
    public int Combine(Transform? rootBone, IReadOnlyList<Transform> bones, IReadOnlyList<RiggedRenderer> parts)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0)
            return 0;
        Clear();
        RootBone = rootBone;
        m_bones.AddRange(bones);
        var index = new Dictionary<Transform, int>(bones.Count, ReferenceEqualityComparer.Instance);
        for (int i = bones.Count - 1; i >= 0; i--)
            index[bones[i]] = i;

        int unmatched = 0;
        foreach (RiggedRenderer part in parts)
        {
            foreach (BoneShape source in part.Shapes)
            {
                BoneShape shape = source;
                int material = MaterialIndex(part.GetSharedMaterial(shape.Material));
                Transform? bone = shape.Bone >= 0 && shape.Bone < part.Bones.Length ? part.Bones[shape.Bone] : null;
                if (bone != null && index.TryGetValue(bone, out int at))
                {
                    shape.Bone = at;
                }
                else
                {
                    shape.Bone = -1;
                    unmatched++;
                }
                m_shapes.Add(new CombinedShape(shape, material));
            }
        }
        SharedMaterials = m_materials.ToArray();
        return unmatched;
    }

    /// <summary>Adds a part with its own bones after the bones already here.</summary>
    public void Append(RiggedRenderer part)
    {
        ArgumentNullException.ThrowIfNull(part);
        int offset = m_bones.Count;
        m_bones.AddRange(part.Bones);
        foreach (BoneShape source in part.Shapes)
        {
            BoneShape shape = source;
            shape.Bone = shape.Bone >= 0 && shape.Bone < part.Bones.Length ? shape.Bone + offset : -1;
            m_shapes.Add(new CombinedShape(shape, MaterialIndex(part.GetSharedMaterial(shape.Material))));
        }
        SharedMaterials = m_materials.ToArray();
    }

    /// <summary>Adds a rigid shape: its object becomes one more bone, and the shape rides on it.</summary>
    public void Append(ShapeRenderer rigid)
    {
        ArgumentNullException.ThrowIfNull(rigid);
        m_bones.Add(rigid.Transform);
        var shape = new BoneShape(m_bones.Count - 1, rigid.Shape, rigid.Size, rigid.Center);
        m_shapes.Add(new CombinedShape(shape, MaterialIndex(rigid.SharedMaterial)));
        SharedMaterials = m_materials.ToArray();
    }

    /// <summary>The transform shape <paramref name="index"/> rides on now.</summary>
    public Transform BoneOf(int index) => RigBones.Resolve(m_bones, m_shapes[index].Shape.Bone, RootBone, Transform);

    /// <summary>From shape <paramref name="index"/>'s own space to the world, as it stands now.</summary>
    public Matrix4x4 ShapeToWorld(int index) => m_shapes[index].Shape.ToWorld(BoneOf(index).LocalToWorld);

    /// <summary>The material shape <paramref name="index"/> is drawn with.</summary>
    public Material MaterialOf(int index) => GetSharedMaterial(m_shapes[index].Material);

    public override BoundingBox Bounds
    {
        get
        {
            BoundingBox? box = null;
            for (int i = 0; i < m_shapes.Count; i++)
                RigBones.Encapsulate(ref box, m_shapes[i].Shape, ShapeToWorld(i));
            return box ?? base.Bounds;
        }
    }

    private int MaterialIndex(Material material)
    {
        for (int i = 0; i < m_materials.Count; i++)
        {
            if (ReferenceEquals(m_materials[i], material))
                return i;
        }
        m_materials.Add(material);
        return m_materials.Count - 1;
    }
}
