using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// A triangle list in an object's local space, with a normal per vertex for the shading.
/// Flat shapes (quads, planes) are seen from both sides, so they are lit from both sides.
/// </summary>
public sealed class ShapeMesh
{
    public ShapeMesh(Vector3[] positions, Vector3[] normals, bool twoSided)
    {
        if (positions.Length != normals.Length || positions.Length % 3 != 0)
            throw new ArgumentException("a triangle list needs one normal per vertex and three vertices per triangle");
        Positions = positions;
        Normals = normals;
        TwoSided = twoSided;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public bool TwoSided { get; }

    public int VertexCount => Positions.Length;
}
