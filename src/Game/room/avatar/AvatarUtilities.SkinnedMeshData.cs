using Engine;

namespace Valtoria;

public static partial class AvatarUtilities
{
    /// <summary>A skinned mesh to merge and its materials, one per sub-mesh in sub-mesh order (extra ones are ignored).</summary>
    public readonly struct SkinnedMeshData
    {
        public readonly Mesh mesh;
        public readonly Material[] materials;

        public SkinnedMeshData(Mesh mesh, Material[] materials)
        {
            ArgumentNullException.ThrowIfNull(mesh);
            ArgumentNullException.ThrowIfNull(materials);
            if (materials.Length < mesh.SubMeshCount)
                throw new ArgumentException($"mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes but {materials.Length} materials", nameof(materials));
            this.mesh = mesh;
            this.materials = materials;
        }

        public SkinnedMeshData(Mesh mesh, Material material)
            : this(mesh, new[] { material })
        {
        }
    }
}
