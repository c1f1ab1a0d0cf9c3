namespace Engine;

/// <summary>Which transform a rigged shape rides on: its bone while that is alive, else the root bone, else the renderer itself.</summary>
internal static class RigBones
{
    public static Transform Resolve(IReadOnlyList<Transform?> bones, int index, Transform? root, Transform own)
    {
        if (index >= 0 && index < bones.Count && bones[index] is { } bone && !bone.Owner.IsDestroyed)
            return bone;
        return root != null && !root.Owner.IsDestroyed ? root : own;
    }

    /// <summary>Grows <paramref name="box"/> (null: nothing yet) by a shape placed by <paramref name="shapeToWorld"/>.</summary>
    public static void Encapsulate(ref BoundingBox? box, in BoneShape shape, in System.Numerics.Matrix4x4 shapeToWorld)
    {
        BoundingBox part = ShapeBounds.ToWorld(System.Numerics.Vector3.Zero, ShapeBounds.Extent(shape.Shape, shape.Size), shapeToWorld);
        box = box is { } so_far ? so_far.Encapsulate(part) : part;
    }
}
