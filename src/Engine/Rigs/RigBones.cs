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
}
