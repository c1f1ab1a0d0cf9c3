using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Merges skinned meshes that share one bone list into a single mesh with one sub-mesh per material
/// (in the order the materials are first met) and their blend shapes, so a dressed model draws with
/// fewer renderers.
/// </summary>
public static partial class AvatarUtilities
{
    /// <summary>A new unnamed object under <paramref name="baseBone"/>'s parent carrying the merged renderer.</summary>
    public static SkinnedMeshRenderer Combine(Transform baseBone, Transform[] bones, SkinnedMeshData[] skinnedMeshes)
    {
        ArgumentNullException.ThrowIfNull(baseBone);
        var obj = new SceneObject(string.Empty);
        obj.Transform.SetParent(baseBone.Parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        SkinnedMeshRenderer renderer = obj.AddComponent<SkinnedMeshRenderer>();
        Combine(renderer, baseBone, bones, skinnedMeshes);
        return renderer;
    }

    /// <summary>
    /// Fills <paramref name="skinnedMeshRenderer"/> with the merged mesh; an empty list changes nothing.
    /// Every entry must be skinned to <paramref name="bones"/> in that order: the bind poses are the
    /// first entry's. Normals are recalculated; tangents, colours and further texture sets are not carried.
    /// </summary>
    public static void Combine(SkinnedMeshRenderer skinnedMeshRenderer, Transform baseBone, Transform[] bones, SkinnedMeshData[] skinnedMeshes)
    {
        ArgumentNullException.ThrowIfNull(skinnedMeshRenderer);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(skinnedMeshes);
        if (skinnedMeshes.Length == 0)
            return;
        Matrix4x4[] bindPoses = skinnedMeshes[0].mesh.BindPoses;

        // Sub-meshes grouped by material, materials in the order first met (compared as objects).
        var materials = new List<Material>();
        var pairs = new List<List<(Mesh Mesh, int SubMesh)>>();
        foreach (SkinnedMeshData entry in skinnedMeshes)
        {
            for (int s = 0; s < entry.mesh.SubMeshCount; s++)
            {
                Material material = entry.materials[s];
                int at = materials.FindIndex(m => ReferenceEquals(m, material));
                if (at < 0)
                {
                    materials.Add(material);
                    pairs.Add(new List<(Mesh, int)>());
                    at = materials.Count - 1;
                }
                pairs[at].Add((entry.mesh, s));
            }
        }

        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var offsets = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var meshOrder = new List<Mesh>();
        var shapeNames = new List<string>();
        var triangles = new List<int[]>();
        foreach (List<(Mesh Mesh, int SubMesh)> group in pairs)
        {
            var list = new List<int>();
            foreach ((Mesh mesh, int s) in group)
            {
                if (!offsets.TryGetValue(mesh, out int offset))
                {
                    offset = vertices.Count;
                    offsets[mesh] = offset;
                    meshOrder.Add(mesh);
                    vertices.AddRange(mesh.VertexSpan);
                    uv.AddRange(mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : new Vector2[mesh.VertexCount]);
                    weights.AddRange(mesh.BoneWeightSpan.Length == mesh.VertexCount ? mesh.BoneWeights : new BoneWeight[mesh.VertexCount]);
                }
                foreach (int index in mesh.TrianglesOf(s))
                    list.Add(index + offset);
                for (int b = 0; b < mesh.BlendShapeCount; b++)
                {
                    string name = mesh.GetBlendShapeName(b);
                    if (!shapeNames.Contains(name))
                        shapeNames.Add(name);
                }
            }
            triangles.Add(list.ToArray());
        }

        var combined = new Mesh { Vertices = vertices.ToArray() };
        combined.Uv = uv.ToArray();
        combined.BoneWeights = weights.ToArray();
        combined.SubMeshCount = triangles.Count;
        for (int i = 0; i < triangles.Count; i++)
            combined.SetTriangles(triangles[i], i);
        foreach (string name in shapeNames)
            AddMergedShape(combined, name, meshOrder);

        skinnedMeshRenderer.SharedMesh = combined;
        skinnedMeshRenderer.Bones = bones;
        skinnedMeshRenderer.RootBone = baseBone;
        combined.BindPoses = bindPoses;
        combined.RecalculateNormals();
        combined.RecalculateBounds();
        skinnedMeshRenderer.SharedMaterials = materials.ToArray();
    }

    // The merged shape: a frame of no movement at weight 0, and at weight 1 each mesh's last frame of
    // the shape of that name over its own vertices (zeros for a mesh without it).
    private static void AddMergedShape(Mesh combined, string name, List<Mesh> meshOrder)
    {
        int n = combined.VertexCount;
        var dv = new Vector3[n];
        var dn = new Vector3[n];
        var dt = new Vector3[n];
        int offset = 0;
        foreach (Mesh mesh in meshOrder)
        {
            int shape = mesh.GetBlendShapeIndex(name);
            if (shape >= 0)
            {
                int last = mesh.GetBlendShapeFrameCount(shape) - 1;
                var v = new Vector3[mesh.VertexCount];
                var nn = new Vector3[mesh.VertexCount];
                var t = new Vector3[mesh.VertexCount];
                mesh.GetBlendShapeFrameVertices(shape, last, v, nn, t);
                v.CopyTo(dv, offset);
                nn.CopyTo(dn, offset);
                t.CopyTo(dt, offset);
            }
            offset += mesh.VertexCount;
        }
        combined.AddBlendShapeFrame(name, 0f, new Vector3[n], new Vector3[n], new Vector3[n]);
        combined.AddBlendShapeFrame(name, 1f, dv, dn, dt);
    }
}
