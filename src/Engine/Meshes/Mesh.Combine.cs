using System.Numerics;

namespace Engine;

// Merging pieces of meshes into this one.
public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh with the pieces laid end to end: each piece brings all the vertices of its
    /// mesh (moved by its matrix when <paramref name="useMatrices"/>, normals turned with it), their
    /// texture coordinates and bone weights, and the triangles of its one sub-mesh, renumbered onto
    /// them. With <paramref name="mergeSubMeshes"/> every triangle goes into one sub-mesh, else each
    /// piece makes a sub-mesh of its own, in order. Pieces without a mesh are skipped. Bind poses and
    /// blend shapes are not carried over; the bounds are recalculated.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> pieces, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        bool allUv = true, allNormals = true, allWeights = true;
        var subMeshes = new List<List<int>>();
        foreach (CombineInstance piece in pieces)
        {
            if (piece.Mesh is not { } mesh)
                continue;
            int offset = vertices.Count;
            Matrix4x4 m = useMatrices ? piece.Transform : Matrix4x4.Identity;
            foreach (Vector3 v in mesh.m_vertices)
                vertices.Add(Vector3.Transform(v, m));
            allUv &= mesh.m_uv.Length == mesh.VertexCount;
            allNormals &= mesh.m_normals.Length == mesh.VertexCount;
            allWeights &= mesh.m_boneWeights.Length == mesh.VertexCount;
            uv.AddRange(mesh.m_uv.Length == mesh.VertexCount ? mesh.m_uv : new Vector2[mesh.VertexCount]);
            foreach (Vector3 n in mesh.m_normals.Length == mesh.VertexCount ? mesh.m_normals : new Vector3[mesh.VertexCount])
                normals.Add(n == Vector3.Zero ? n : Vector3.Normalize(Vector3.TransformNormal(n, m)));
            weights.AddRange(mesh.m_boneWeights.Length == mesh.VertexCount ? mesh.m_boneWeights : new BoneWeight[mesh.VertexCount]);
            if (!mergeSubMeshes || subMeshes.Count == 0)
                subMeshes.Add(new List<int>());
            List<int> into = subMeshes[^1];
            int[] source = mesh.m_subMeshes[Math.Clamp(piece.SubMeshIndex, 0, mesh.m_subMeshes.Count - 1)];
            foreach (int index in source)
                into.Add(index + offset);
        }

        m_vertices = vertices.ToArray();
        m_uv = allUv ? uv.ToArray() : Array.Empty<Vector2>();
        m_normals = allNormals ? normals.ToArray() : Array.Empty<Vector3>();
        m_boneWeights = allWeights ? weights.ToArray() : Array.Empty<BoneWeight>();
        m_bindPoses = Array.Empty<Matrix4x4>();
        m_blendShapes.Clear();
        m_subMeshes.Clear();
        foreach (List<int> triangles in subMeshes)
            m_subMeshes.Add(triangles.ToArray());
        if (m_subMeshes.Count == 0)
            m_subMeshes.Add(Array.Empty<int>());
        RecalculateBounds();
    }
}
