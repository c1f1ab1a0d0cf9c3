using Engine;

namespace Valtoria;

// Authoring-only: a bench piece a developer puts on a dressed model to try the two mesh combiners;
// the game's screens rebind separate part meshes instead, and nothing calls its two operations.
/// <summary>Tries the mesh combiners on its own object: the material-by-material merge and the shared-skeleton merge.</summary>
public sealed class SkinnedMeshCombinerTool : Component
{
    public Transform? _baseBone;
    public SkinnedMeshRenderer? _baseRenderer;
    public SkinnedMeshRenderer[] _combinedRenderer = Array.Empty<SkinnedMeshRenderer>();

    /// <summary>Merges the skinned renderers of this object that have no material.</summary>
    public SkinnedMeshRenderer TestCombine() => SkinnedMeshCombiner.CombineMeshes(Owner, null);

    /// <summary>Merges the listed renderers over the base renderer's bones, each with its own material copies.</summary>
    public SkinnedMeshRenderer? TestCombine2()
    {
        if (_baseBone == null || _baseRenderer == null)
        {
            Log.Warning($"SkinnedMeshCombinerTool on '{Owner.Name}': no base bone or base renderer set");
            return null;
        }
        var entries = new List<AvatarUtilities.SkinnedMeshData>();
        foreach (SkinnedMeshRenderer renderer in _combinedRenderer)
        {
            if (renderer?.SharedMesh is { } mesh)
                entries.Add(new AvatarUtilities.SkinnedMeshData(mesh, renderer.Materials));
        }
        // Kept by place: the bind poses of the merged mesh are numbered by this list.
        Transform[] bones = Array.ConvertAll(_baseRenderer.Bones, b => b!);
        return AvatarUtilities.Combine(_baseBone, bones, entries.ToArray());
    }
}
