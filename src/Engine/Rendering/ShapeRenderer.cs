using System.Numerics;

namespace Engine;

/// <summary>A primitive shape of a given size around the object's position, in the material's colour.</summary>
public sealed class ShapeRenderer : Renderer
{
    public EShape Shape { get; set; } = EShape.Box;

    /// <summary>Extent along each local axis before the object's scale (a sphere uses X as its diameter).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's position, in local space.</summary>
    public Vector3 Center { get; set; }

    public override BoundingBox Bounds =>
        ShapeBounds.ToWorld(Center, ShapeBounds.Extent(Shape, Size), Transform.LocalToWorld);

    /// <summary>Shortcut to the own material's main colour.</summary>
    public Color Color
    {
        get => SharedMaterial.Color;
        set => Material.Color = value;
    }
}
