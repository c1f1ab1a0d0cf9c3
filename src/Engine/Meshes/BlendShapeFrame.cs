using System.Numerics;

namespace Engine;

/// <summary>One frame of a mesh's blend shape: at <see cref="Weight"/> each vertex moves by its delta (normals and tangents likewise).</summary>
public sealed record BlendShapeFrame(float Weight, Vector3[] DeltaVertices, Vector3[] DeltaNormals, Vector3[] DeltaTangents);
