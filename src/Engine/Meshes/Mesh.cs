using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles over a vertex list, for meshes built by code (merged avatars, generated shapes): positions,
/// one set of texture coordinates, normals, and for skinned meshes the bone weights of each vertex and
/// the bind pose of each bone. The triangles are split into sub-meshes, one per material slot of the
/// renderer that draws the mesh; blend shapes move the vertices by named, weighted frames.
/// </summary>
/// <remarks>
/// Matrices follow System.Numerics (row vectors): a bind pose takes a vertex from the mesh's space
/// into its bone's space, so <c>position × bindPose × bone.LocalToWorld</c> places it in the world.
/// </remarks>
public sealed partial class Mesh
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector2[] m_uv = Array.Empty<Vector2>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private BoneWeight[] m_boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] m_bindPoses = Array.Empty<Matrix4x4>();
    private readonly List<int[]> m_subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int VertexCount => m_vertices.Length;

    /// <summary>The positions, as a copy; setting them keeps the other per-vertex lists only where their length still matches.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_vertices = (Vector3[])value.Clone();
            if (m_uv.Length != m_vertices.Length)
                m_uv = Array.Empty<Vector2>();
            if (m_normals.Length != m_vertices.Length)
                m_normals = Array.Empty<Vector3>();
            if (m_boneWeights.Length != m_vertices.Length)
                m_boneWeights = Array.Empty<BoneWeight>();
        }
    }

    /// <summary>The first texture coordinates, one per vertex (or none).</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])m_uv.Clone();
        set => m_uv = PerVertex(value, nameof(Uv));
    }

    /// <summary>One per vertex (or none); <see cref="RecalculateNormals"/> makes them from the triangles.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])m_normals.Clone();
        set => m_normals = PerVertex(value, nameof(Normals));
    }

    /// <summary>One per vertex for a skinned mesh (or none).</summary>
    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])m_boneWeights.Clone();
        set => m_boneWeights = PerVertex(value, nameof(BoneWeights));
    }

    /// <summary>One per bone of the renderer's bone list (or none).</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])m_bindPoses.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_bindPoses = (Matrix4x4[])value.Clone();
        }
    }

    /// <summary>The box around the positions, in the mesh's own space, as last recalculated.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>How many sub-meshes (material slots) the triangles are split into; at least one. Fewer drops the last ones, more adds empty ones.</summary>
    public int SubMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (m_subMeshes.Count > count)
                m_subMeshes.RemoveAt(m_subMeshes.Count - 1);
            while (m_subMeshes.Count < count)
                m_subMeshes.Add(Array.Empty<int>());
        }
    }

    /// <summary>The vertex indices of sub-mesh <paramref name="subMesh"/>, three per triangle, as a copy.</summary>
    public int[] GetTriangles(int subMesh) => (int[])m_subMeshes[CheckSubMesh(subMesh)].Clone();

    /// <summary>Sets a sub-mesh's triangles; every index must name a vertex and the count be a multiple of three.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckSubMesh(subMesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}': {triangles.Length} indices are not whole triangles", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)m_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"mesh '{Name}': index {index} names no vertex of {m_vertices.Length}");
        }
        m_subMeshes[subMesh] = (int[])triangles.Clone();
    }

    /// <summary>Every sub-mesh's triangles without copying, for drawing and merging.</summary>
    public ReadOnlySpan<int> TrianglesOf(int subMesh) => m_subMeshes[CheckSubMesh(subMesh)];

    /// <summary>The positions without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => m_vertices;

    /// <summary>The normals without copying (empty when there are none).</summary>
    public ReadOnlySpan<Vector3> NormalSpan => m_normals;

    /// <summary>The bone weights without copying (empty when there are none).</summary>
    public ReadOnlySpan<BoneWeight> BoneWeightSpan => m_boneWeights;

    /// <summary>The bind poses without copying.</summary>
    public ReadOnlySpan<Matrix4x4> BindPoseSpan => m_bindPoses;

    /// <summary>Normals from the triangles: each vertex gets the normalised sum of the (area-weighted) faces it belongs to.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[m_vertices.Length];
        foreach (int[] triangles in m_subMeshes)
        {
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        m_normals = normals;
    }

    /// <summary><see cref="Bounds"/> from the positions as they are now.</summary>
    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        foreach (Vector3 v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = BoundingBox.FromMinMax(min, max);
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != m_vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {value.Length} {what} for {m_vertices.Length} vertices", what);
        return (T[])value.Clone();
    }

    private int CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)m_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh '{Name}' has {m_subMeshes.Count} sub-meshes, not {subMesh + 1}");
        return subMesh;
    }
}
