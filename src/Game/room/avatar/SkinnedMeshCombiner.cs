using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Merges the skinned renderers of a hierarchy that use one material (and, optionally, rigid mesh
/// objects of that material) onto one skinned renderer of the hierarchy's root, each part's bones
/// after the ones before it. The last renderer of another material becomes the result's second
/// material; renderers of a third are left as they are. Merged parts are removed at once.
/// </summary>
public static class SkinnedMeshCombiner
{
    // The working lists, shared by every combine and emptied at its start and end.
    private static readonly List<Transform?> bones = new();
    private static readonly List<BoneWeight> boneWeights = new();
    private static readonly List<CombineInstance> combineInstances = new();
    private static readonly List<Matrix4x4> bindPoses = new();
    private static readonly List<SkinnedMeshRenderer> smRenderers = new();
    private static SkinnedMeshRenderer? altMaterialRenderer;

    /// <summary>Every skinned renderer under <paramref name="o"/>, inactive ones included, and no mesh objects.</summary>
    public static SkinnedMeshRenderer CombineMeshes(SceneObject o, Material? m)
    {
        ArgumentNullException.ThrowIfNull(o);
        smRenderers.Clear();
        o.GetComponentsInChildren(smRenderers, includeInactive: true);
        var found = smRenderers.ToArray();
        return CombineMeshes(o, m, found, Array.Empty<MeshFilter>());
    }

    public static SkinnedMeshRenderer CombineMeshes(SceneObject o, Material? m, IReadOnlyList<SkinnedMeshRenderer> renderers, IReadOnlyList<MeshFilter> meshFilters)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(renderers);
        ArgumentNullException.ThrowIfNull(meshFilters);
        Clear();
        Material? second = null;
        int boneOffset = 0;
        foreach (SkinnedMeshRenderer renderer in renderers)
        {
            if (renderer.SharedMesh is not { } mesh)
                continue;
            if (!Uses(renderer, m))
            {
                altMaterialRenderer = renderer;
                second = renderer.SharedMaterial;
                continue;
            }
            boneOffset = Append(renderer, mesh, boneOffset);
            SceneObject.DestroyImmediate(renderer);
        }
        foreach (MeshFilter filter in meshFilters)
        {
            MeshRenderer? rigid = filter.Owner.GetComponent<MeshRenderer>();
            if (filter.SharedMesh is not { } mesh || rigid == null || !Uses(rigid, m))
                continue;
            // A rigid piece is one more bone, its own object, that all its vertices follow.
            for (int v = 0; v < mesh.VertexCount; v++)
                boneWeights.Add(BoneWeight.Single(boneOffset));
            bones.Add(filter.Transform);
            bindPoses.Add(filter.Transform.WorldToLocal);
            combineInstances.Add(new CombineInstance(mesh, 0, filter.Transform.LocalToWorld));
            boneOffset++;
            SceneObject.DestroyImmediate(filter);
            SceneObject.DestroyImmediate(rigid);
        }

        SkinnedMeshRenderer result = o.GetComponent<SkinnedMeshRenderer>() ?? o.AddComponent<SkinnedMeshRenderer>();
        var combined = new Mesh();
        combined.CombineMeshes(combineInstances, mergeSubMeshes: true, useMatrices: true);
        if (altMaterialRenderer is { SharedMesh: { } altMesh } alt)
        {
            combineInstances.Clear();
            combineInstances.Add(new CombineInstance(combined, 0, Matrix4x4.Identity));
            Append(alt, altMesh, boneOffset);
            SceneObject.DestroyImmediate(alt);
            var both = new Mesh();
            both.CombineMeshes(combineInstances, mergeSubMeshes: false, useMatrices: true);
            combined = both;
        }

        combined.RecalculateBounds();
        result.SharedMesh = combined;
        result.SharedMaterials = second is null ? new[] { m! } : new[] { m!, second };
        result.Bones = bones.ToArray();
        combined.BoneWeights = boneWeights.ToArray();
        combined.BindPoses = bindPoses.ToArray();
        Clear();
        return result;
    }

    // A renderer of the combine's material: the very object, or, for no material, a renderer given none.
    private static bool Uses(Renderer renderer, Material? m) =>
        m is null ? !renderer.HasSharedMaterial : renderer.HasSharedMaterial && ReferenceEquals(renderer.SharedMaterial, m);

    // The renderer's bone weights shifted past the bones already listed, its bones with bind poses
    // that start from the world (the merged vertices are placed in the world), and its mesh as placed.
    private static int Append(SkinnedMeshRenderer renderer, Mesh mesh, int boneOffset)
    {
        foreach (BoneWeight weight in mesh.BoneWeightSpan)
            boneWeights.Add(weight.Shifted(boneOffset));
        ReadOnlySpan<Matrix4x4> poses = mesh.BindPoseSpan;
        Matrix4x4 worldToLocal = renderer.Transform.WorldToLocal;
        for (int b = 0; b < renderer.Bones.Length; b++)
        {
            bones.Add(renderer.Bones[b]);
            bindPoses.Add(worldToLocal * (b < poses.Length ? poses[b] : Matrix4x4.Identity));
        }
        combineInstances.Add(new CombineInstance(mesh, 0, renderer.Transform.LocalToWorld));
        return boneOffset + renderer.Bones.Length;
    }

    private static void Clear()
    {
        bones.Clear();
        boneWeights.Clear();
        combineInstances.Clear();
        bindPoses.Clear();
        smRenderers.Clear();
        altMaterialRenderer = null;
    }
}
