using Engine;

namespace Valtoria;

/// <summary>
/// Merges the rigged parts of a hierarchy that use one material (and, optionally, rigid shapes of that
/// material) onto one renderer of the hierarchy's root, each part's bones after the ones before it. The
/// last part of another material is kept as the renderer's second material; parts of a third are left
/// as they are. Merged parts and shapes are removed.
/// </summary>
public static class SkinnedMeshCombiner
{
    private static readonly List<RiggedRenderer> s_renderers = new();

    public static CombinedRenderer CombineMeshes(SceneObject o, Material? m)
    {
        s_renderers.Clear();
        o.GetComponentsInChildren(s_renderers, includeInactive: true);
        var found = new List<RiggedRenderer>(s_renderers);
        s_renderers.Clear();
        return CombineMeshes(o, m, found, Array.Empty<ShapeRenderer>());
    }

    public static CombinedRenderer CombineMeshes(SceneObject o, Material? m, IReadOnlyList<RiggedRenderer> renderers, IReadOnlyList<ShapeRenderer> meshFilters)
    {
        CombinedRenderer combined = o.GetComponent<CombinedRenderer>() ?? o.AddComponent<CombinedRenderer>();
        combined.Clear();
        RiggedRenderer? second = null;
        foreach (RiggedRenderer renderer in renderers)
        {
            if (ReferenceEquals(renderer.SharedMaterial, m) || m is null)
            {
                combined.Append(renderer);
                SceneObject.Destroy(renderer);
            }
            else
            {
                second = renderer;
            }
        }
        foreach (ShapeRenderer rigid in meshFilters)
        {
            if (m is not null && !ReferenceEquals(rigid.SharedMaterial, m))
                continue;
            combined.Append(rigid);
            SceneObject.Destroy(rigid);
        }
        if (second is not null)
        {
            combined.Append(second);
            SceneObject.Destroy(second);
        }
        return combined;
    }
}
