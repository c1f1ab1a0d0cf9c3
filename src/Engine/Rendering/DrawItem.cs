using System.Numerics;

namespace Engine;

/// <summary>One renderer as a camera draws it: its material's look, where it is (the centre of a shape), and how far that lies in front of the camera.</summary>
public readonly record struct DrawItem(Renderer Renderer, MaterialLook Look, Vector3 Position, float Depth)
{
    /// <summary>Shapes of one kind, size and look share this (see <see cref="CameraDrawList.SameBatch"/>).</summary>
    public int Batch { get; init; }
}
