using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Merges rigged parts that ride on one shared skeleton into a single renderer, its shapes grouped by
/// material in the order the materials are first met, so a dressed model draws with fewer renderers.
/// </summary>
public static class AvatarUtilities
{
    /// <summary>A new object under <paramref name="baseBone"/>'s parent carrying the merged renderer.</summary>
    public static CombinedRenderer Combine(Transform baseBone, IReadOnlyList<Transform> bones, IReadOnlyList<RiggedRenderer> parts)
    {
        ArgumentNullException.ThrowIfNull(baseBone);
        var obj = new SceneObject(string.Empty);
        obj.Transform.SetParent(baseBone.Parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        CombinedRenderer renderer = obj.AddComponent<CombinedRenderer>();
        Combine(renderer, baseBone, bones, parts);
        return renderer;
    }

    /// <summary>Fills <paramref name="renderer"/>; an empty list of parts changes nothing. Returns the shapes left on the base bone.</summary>
    public static int Combine(CombinedRenderer renderer, Transform baseBone, IReadOnlyList<Transform> bones, IReadOnlyList<RiggedRenderer> parts)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Combine(baseBone, bones, parts);
    }
}
