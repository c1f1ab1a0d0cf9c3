using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// A triangle list in an object's local space, with a normal and a texture coordinate per vertex
/// (V grows upward, the way a camera's render texture is stored). Flat shapes (quads, planes)
/// are seen from both sides, so they are lit from both sides. The GPU copy is made the first
/// time it is drawn and kept until <see cref="ReleaseGpu"/>. It is indexed: a corner that
/// triangles share (same place, normal and texture point) is stored and shaded once, so a round
/// shape's vertex work is about a sixth of its triangle list's.
/// </summary>
public sealed class ShapeMesh
{
    private RlMesh m_gpu;
    private bool m_uploaded;

    public ShapeMesh(Vector3[] positions, Vector3[] normals, bool twoSided)
        : this(positions, normals, new Vector2[positions.Length], twoSided)
    {
    }

    public ShapeMesh(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, bool twoSided)
    {
        if (positions.Length != normals.Length || positions.Length != texCoords.Length || positions.Length % 3 != 0)
            throw new ArgumentException("a triangle list needs one normal and one texture coordinate per vertex and three vertices per triangle");
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        TwoSided = twoSided;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public bool TwoSided { get; }

    public int VertexCount => Positions.Length;

    /// <summary>The mesh on the GPU, uploaded on first use. Call on the window thread, with the window open.</summary>
    public RlMesh Gpu
    {
        get
        {
            if (!m_uploaded)
                Upload();
            return m_gpu;
        }
    }

    /// <summary>Frees the GPU copy (it is made again if the mesh is drawn later).</summary>
    public void ReleaseGpu()
    {
        if (!m_uploaded)
            return;
        m_uploaded = false;
        Rl.UnloadMesh(m_gpu);
        m_gpu = default;
    }

    /// <summary>The distinct corners of the triangle list and, for each triangle corner, which of them it is.</summary>
    public (int[] Corners, ushort[] Indices) Indexed()
    {
        var indices = new ushort[Positions.Length];
        List<int> corners = IndexInto(indices);
        return (corners.ToArray(), indices);
    }

    // The weld's scratch, kept between uploads (window thread only): a shape of a new size drawn
    // mid-battle uploads without leaving its lookup behind.
    private static readonly Dictionary<(Vector3, Vector3, Vector2), ushort> s_seen = new();
    private static readonly List<int> s_corners = new();

    // Fills the index of each triangle corner; the distinct corners are the list returned (the scratch, valid until the next call).
    private List<int> IndexInto(Span<ushort> indices)
    {
        Dictionary<(Vector3, Vector3, Vector2), ushort> seen = s_seen;
        List<int> corners = s_corners;
        seen.Clear();
        corners.Clear();
        for (var i = 0; i < Positions.Length; i++)
        {
            var key = (Positions[i], Normals[i], TexCoords[i]);
            if (!seen.TryGetValue(key, out var index))
            {
                if (corners.Count > ushort.MaxValue)
                    throw new InvalidOperationException("a shape mesh holds at most 65536 distinct corners");
                index = (ushort)corners.Count;
                seen[key] = index;
                corners.Add(i);
            }
            indices[i] = index;
        }
        seen.Clear();
        return corners;
    }

    private void Upload()
    {
        // The indices go straight into the mesh's own memory; the corner count is known after.
        var mesh = new RlMesh(0, Positions.Length / 3);
        mesh.AllocIndices();
        List<int> corners = IndexInto(mesh.IndicesAs<ushort>());
        mesh.VertexCount = corners.Count;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var texCoords = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < corners.Count; i++)
        {
            vertices[i] = Positions[corners[i]];
            normals[i] = Normals[corners[i]];
            texCoords[i] = TexCoords[corners[i]];
        }
        corners.Clear();
        Rl.UploadMesh(ref mesh, false);
        m_gpu = mesh;
        m_uploaded = true;
    }
}
