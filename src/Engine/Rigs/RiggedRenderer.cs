using System.Numerics;

namespace Engine;

/// <summary>
/// A model made of primitives that ride on bones: the stand-in for a skinned mesh. Each
/// <see cref="BoneShape"/> follows the bone it names in <see cref="Bones"/>, so a body's animation
/// moves it, and a part (gear, costume, hair) built against its own copy of the skeleton can be
/// <see cref="Rebind">rebound</see> onto a body's bones by name and then follows the body.
/// </summary>
public sealed class RiggedRenderer : Renderer
{
    public Transform?[] Bones { get; set; } = Array.Empty<Transform?>();

    /// <summary>What shapes without a (living) bone ride on; the renderer's own transform when unset.</summary>
    public Transform? RootBone { get; set; }

    public List<BoneShape> Shapes { get; set; } = new();

    /// <summary>The transform shape <paramref name="index"/> rides on now.</summary>
    public Transform BoneOf(int index) => RigBones.Resolve(Bones, Shapes[index].Bone, RootBone, Transform);

    /// <summary>From shape <paramref name="index"/>'s own space to the world, as it stands now.</summary>
    public Matrix4x4 ShapeToWorld(int index) => Shapes[index].ToWorld(BoneOf(index).LocalToWorld);

    /// <summary>The material shape <paramref name="index"/> is drawn with.</summary>
    public Material MaterialOf(int index) => GetSharedMaterial(Shapes[index].Material);

    public override BoundingBox Bounds
    {
        get
        {
            BoundingBox? box = null;
            for (int i = 0; i < Shapes.Count; i++)
                RigBones.Encapsulate(ref box, Shapes[i], ShapeToWorld(i));
            return box ?? base.Bounds;
        }
    }

    /// <summary>
    /// Swaps every bone for the transform of the same name in <paramref name="bones"/> (see
    /// <see cref="BoneMap"/>). A bone without a namesake leaves the list, its name goes to
    /// <paramref name="missing"/> and its shapes ride on the root bone. The root bone is swapped
    /// for its namesake too, and kept when it has none. Returns how many bones were left out.
    /// </summary>
    public int Rebind(IReadOnlyDictionary<string, Transform> bones, ICollection<string>? missing = null)
    {
        ArgumentNullException.ThrowIfNull(bones);
        var newIndex = new int[Bones.Length];
        var rebound = new List<Transform?>(Bones.Length);
        int dropped = 0;
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform? bone = Bones[i];
            if (bone != null && bones.TryGetValue(bone.Owner.Name, out Transform? namesake))
            {
                newIndex[i] = rebound.Count;
                rebound.Add(namesake);
                continue;
            }
            newIndex[i] = -1;
            dropped++;
            missing?.Add(bone?.Owner.Name ?? "(none)");
        }

        for (int i = 0; i < Shapes.Count; i++)
        {
            BoneShape shape = Shapes[i];
            shape.Bone = shape.Bone >= 0 && shape.Bone < newIndex.Length ? newIndex[shape.Bone] : -1;
            Shapes[i] = shape;
        }
        Bones = rebound.ToArray();
        if (RootBone != null && bones.TryGetValue(RootBone.Owner.Name, out Transform? root))
            RootBone = root;
        return dropped;
    }
}
