using System.Numerics;

namespace Engine;

/// <summary>One piece of a <see cref="Mesh.CombineMeshes"/>: a sub-mesh of a mesh and the matrix that places it.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public int SubMeshIndex;
    public Matrix4x4 Transform;

    public CombineInstance(Mesh mesh, int subMeshIndex, Matrix4x4 transform)
    {
        Mesh = mesh;
        SubMeshIndex = subMeshIndex;
        Transform = transform;
    }
}
