using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> whose vertices follow bones: each vertex is placed by up to four bones
/// of <see cref="Bones"/>, weighted by its <see cref="BoneWeight"/>, through the mesh's bind poses.
/// Without bone weights, or where a vertex's bone is missing or destroyed, it rides on the
/// <see cref="RootBone"/> (else the renderer's own object). Sub-mesh i is drawn with material slot i.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Transient]
    private Vector3[] m_skinned = Array.Empty<Vector3>();

    public Mesh? SharedMesh { get; set; }

    public Transform?[] Bones { get; set; } = Array.Empty<Transform?>();

    public Transform? RootBone { get; set; }

    /// <summary>
    /// The mesh's vertices placed in the world as the bones stand now. The span is the renderer's own
    /// buffer, valid until the next call; nothing is allocated once it is large enough.
    /// </summary>
    public ReadOnlySpan<Vector3> SkinnedVertices()
    {
        if (SharedMesh is not { } mesh)
            return ReadOnlySpan<Vector3>.Empty;
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        if (m_skinned.Length < vertices.Length)
            m_skinned = new Vector3[vertices.Length];
        ReadOnlySpan<BoneWeight> weights = mesh.BoneWeightSpan;
        ReadOnlySpan<Matrix4x4> bindPoses = mesh.BindPoseSpan;
        Matrix4x4 fallback = RigBones.Resolve(Array.Empty<Transform?>(), -1, RootBone, Transform).LocalToWorld;
        for (int i = 0; i < vertices.Length; i++)
        {
            if (weights.Length != vertices.Length)
            {
                m_skinned[i] = Vector3.Transform(vertices[i], fallback);
                continue;
            }
            BoneWeight w = weights[i];
            Vector3 v = vertices[i];
            Vector3 sum = Place(v, w.BoneIndex0, w.Weight0, bindPoses, fallback) + Place(v, w.BoneIndex1, w.Weight1, bindPoses, fallback)
                + Place(v, w.BoneIndex2, w.Weight2, bindPoses, fallback) + Place(v, w.BoneIndex3, w.Weight3, bindPoses, fallback);
            float total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
            m_skinned[i] = total > 0f ? sum / total : Vector3.Transform(v, fallback);
        }
        return m_skinned.AsSpan(0, vertices.Length);
    }

    public override BoundingBox Bounds
    {
        get
        {
            ReadOnlySpan<Vector3> placed = SkinnedVertices();
            if (placed.IsEmpty)
                return base.Bounds;
            Vector3 min = placed[0], max = placed[0];
            foreach (Vector3 v in placed)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return BoundingBox.FromMinMax(min, max);
        }
    }

    private Vector3 Place(Vector3 v, int bone, float weight, ReadOnlySpan<Matrix4x4> bindPoses, in Matrix4x4 fallback)
    {
        if (weight == 0f)
            return Vector3.Zero;
        bool living = bone >= 0 && bone < Bones.Length && Bones[bone] is { } t && !t.Owner.IsDestroyed;
        if (!living || bone >= bindPoses.Length)
            return Vector3.Transform(v, fallback) * weight;
        return Vector3.Transform(v, bindPoses[bone] * Bones[bone]!.LocalToWorld) * weight;
    }
}
