using System.Numerics;

namespace Engine;

/// <summary>
/// One primitive of a rigged model, riding on a bone: the shape, its size, and its placement in
/// the bone's space. <see cref="Bone"/> indexes the renderer's bone list; -1 (or a bone that is
/// gone) places it on the renderer's root bone instead. <see cref="Material"/> picks the
/// renderer's material slot, as a sub-mesh does.
/// </summary>
public struct BoneShape
{
    public int Bone;
    public EShape Shape;
    public Vector3 Size;
    public Vector3 Center;
    public Quaternion Rotation;

    /// <summary>The renderer's material slot it is drawn with (clamped to the slots there are).</summary>
    public int Material;

    public BoneShape()
    {
        Bone = -1;
        Shape = EShape.Box;
        Size = Vector3.One;
        Rotation = Quaternion.Identity;
    }

    public BoneShape(int bone, EShape shape, Vector3 size, Vector3 center = default)
        : this()
    {
        Bone = bone;
        Shape = shape;
        Size = size;
        Center = center;
    }

    /// <summary>From the shape's own space to the world, given where its bone is. A zero rotation (a data file left it out) counts as none.</summary>
    public readonly Matrix4x4 ToWorld(Matrix4x4 boneToWorld)
    {
        Quaternion rotation = Rotation == default ? Quaternion.Identity : Quaternion.Normalize(Rotation);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Center) * boneToWorld;
    }
}
