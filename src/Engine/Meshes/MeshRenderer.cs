using System.Numerics;

namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, placed by the object's transform; sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => Owner.GetComponent<MeshFilter>()?.SharedMesh;

    public override BoundingBox Bounds
    {
        get
        {
            if (Mesh is not { VertexCount: > 0 } mesh)
                return base.Bounds;
            Matrix4x4 toWorld = Transform.LocalToWorld;
            ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
            Vector3 min = Vector3.Transform(vertices[0], toWorld), max = min;
            foreach (Vector3 v in vertices)
            {
                Vector3 w = Vector3.Transform(v, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return BoundingBox.FromMinMax(min, max);
        }
    }
}
