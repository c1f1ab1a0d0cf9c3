using System.Numerics;

namespace Engine;

// Blend shapes: named lists of frames, each frame a weight and a delta per vertex.
public sealed partial class Mesh
{
    private readonly List<(string Name, List<BlendShapeFrame> Frames)> m_blendShapes = new();

    public int BlendShapeCount => m_blendShapes.Count;

    public string GetBlendShapeName(int shape) => m_blendShapes[shape].Name;

    /// <summary>The index of the shape of this name, or -1.</summary>
    public int GetBlendShapeIndex(string name) => m_blendShapes.FindIndex(s => s.Name == name);

    public int GetBlendShapeFrameCount(int shape) => m_blendShapes[shape].Frames.Count;

    public float GetBlendShapeFrameWeight(int shape, int frame) => m_blendShapes[shape].Frames[frame].Weight;

    /// <summary>Copies a frame's deltas into the three arrays (each at least one per vertex; null skips it).</summary>
    public void GetBlendShapeFrameVertices(int shape, int frame, Vector3[]? deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        BlendShapeFrame f = m_blendShapes[shape].Frames[frame];
        if (deltaVertices != null)
            f.DeltaVertices.CopyTo(deltaVertices.AsSpan());
        if (deltaNormals != null)
            f.DeltaNormals.CopyTo(deltaNormals.AsSpan());
        if (deltaTangents != null)
            f.DeltaTangents.CopyTo(deltaTangents.AsSpan());
    }

    /// <summary>
    /// Adds a frame to the shape of this name (made when new). Frames of a shape go up in weight; a
    /// frame that does not, or deltas that are not one per vertex, are refused.
    /// </summary>
    public void AddBlendShapeFrame(string name, float weight, Vector3[] deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        int n = m_vertices.Length;
        if (deltaVertices.Length != n || (deltaNormals != null && deltaNormals.Length != n) || (deltaTangents != null && deltaTangents.Length != n))
            throw new ArgumentException($"mesh '{Name}': blend shape '{name}' needs one delta per vertex ({n})");
        int index = GetBlendShapeIndex(name);
        if (index < 0)
        {
            m_blendShapes.Add((name, new List<BlendShapeFrame>()));
            index = m_blendShapes.Count - 1;
        }
        List<BlendShapeFrame> frames = m_blendShapes[index].Frames;
        if (frames.Count > 0 && weight <= frames[^1].Weight)
            throw new ArgumentException($"mesh '{Name}': blend shape '{name}' frame weight {weight} is not above {frames[^1].Weight}");
        frames.Add(new BlendShapeFrame(weight, (Vector3[])deltaVertices.Clone(),
            deltaNormals != null ? (Vector3[])deltaNormals.Clone() : new Vector3[n],
            deltaTangents != null ? (Vector3[])deltaTangents.Clone() : new Vector3[n]));
    }

    public void ClearBlendShapes() => m_blendShapes.Clear();
}
