using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Puts a heroine's model together: the class body with its skeleton, the gear bones moved into it,
/// each gear and costume part rebound onto the body's bones by name (bones the body lacks are dropped),
/// the parts' marked attachments copied onto their bones, and the hair hung on "Hair_Pos". A part whose
/// template is missing is replaced by its "000" template. Every build returns new objects the caller owns.
/// </summary>
public static class StudentAvatar
{
    public const string HairBoneName = "Hair_Pos";
    public const string SetEffectPointName = "SetEffectPoint";
    public const string CostumeSetEffectName = "CostumeSetEffect";
    public const string HudLayer = "HUD";
    public static readonly Vector3 DefaultSetEffectPosition = new(0f, 1.8f, 0f);

    public const string HairFallbackPath = "03@Prefabs/Student/Hair/000/chr_hair";

    /// <summary>The order of the parts in every build: the two gears, then the five costumes.</summary>
    public static readonly EGearParts[] GearOrder = [EGearParts.Body, EGearParts.Weapon];
    public static readonly ECostumeParts[] CostumeOrder =
        [ECostumeParts.Top, ECostumeParts.Stocking, ECostumeParts.Gloves, ECostumeParts.Shoes, ECostumeParts.Accessory];

    public static string ClassName(EClass classes) => EnumNameCache<EClass>.GetName(classes);

    public static string BodyPath(EClass classes) => $"03@Prefabs/Student/{ClassName(classes)}/{ClassName(classes)}_Main_body";

    public static string GearBonePath(EClass classes) => $"03@Prefabs/Student/{ClassName(classes)}/{ClassName(classes)}_Gear_Bone";

    public static string GearPath(EClass classes, EGearParts part, int viewNo) =>
        string.Format("03@Prefabs/Student/{0}/Gear/{1:D3}/{0}_{2}_{1:D3}", ClassName(classes), viewNo, EnumNameCache<EGearParts>.GetName(part));

    public static string CostumePath(ECostumeParts part, int viewNo) =>
        string.Format("03@Prefabs/Student/Costume/{0:D3}/Costume_{1}_{0:D3}", viewNo, EnumNameCache<ECostumeParts>.GetName(part));

    public static string HairPath(int viewNo) => string.Format("03@Prefabs/Student/Hair/{0:D3}/chr_hair{0:D3}", viewNo);

    public static string CostumeSetEffectPath(int setNo) => string.Format("03@Prefabs/SetEffect_Costume/SetEffect_Cos_{0:D3}", setNo);

    /// <summary>One part to join: its template's path and the "000" path tried when that one does not load.</summary>
    public readonly record struct PartPath(string Path, string? Fallback, bool IsGear, string PartName);

    /// <summary>What a build made: the root, the rebound renderers and the attachment copies, by gear and costume.</summary>
    public sealed class Result
    {
        public SceneObject Root { get; init; } = null!;
        public List<RiggedRenderer> GearRenderers { get; } = new();
        public List<RiggedRenderer> CostumeRenderers { get; } = new();
        public List<AttachmentEntity> GearAttachments { get; } = new();
        public List<AttachmentEntity> CostumeAttachments { get; } = new();

        /// <summary>The paths the parts were built from, in build order (the seven parts, then the hair).</summary>
        public List<string> UsedPaths { get; } = new();

        public SceneObject? SetEffect { get; set; }
    }

    /// <summary>
    /// Builds the body, the gear bones, the given parts in order and the hair. Without a body or a gear-bone
    /// template there is no model (null, logged); a part whose template and fallback are both missing is
    /// left out with an error line.
    /// </summary>
    public static Result? Assemble(EClass classes, IReadOnlyList<PartPath> parts, string hairPath)
    {
        ResourceCache cache = Global.ResourceCache;
        Template? bodyTemplate = cache.Load<Template>(BodyPath(classes));
        if (bodyTemplate is null)
        {
            Log.Error($"No heroine body at '{BodyPath(classes)}'.");
            return null;
        }
        Template? boneTemplate = cache.Load<Template>(GearBonePath(classes));
        if (boneTemplate is null)
        {
            Log.Error($"No gear bones at '{GearBonePath(classes)}'.");
            return null;
        }

        SceneObject root = bodyTemplate.Instantiate();
        MoveInto(boneTemplate.Instantiate(), root);

        var result = new Result { Root = root };
        var instances = new List<(SceneObject obj, bool gear)>(parts.Count);
        foreach (PartPath part in parts)
        {
            Template? template = cache.Load<Template>(part.Path);
            string used = part.Path;
            if (template is null && part.Fallback is not null)
            {
                template = cache.Load<Template>(part.Fallback);
                used = part.Fallback;
            }
            if (template is null)
            {
                Log.Error($"No model for the {part.PartName} at '{part.Path}' nor its default.");
                continue;
            }
            result.UsedPaths.Add(used);
            instances.Add((template.Instantiate(), part.IsGear));
        }

        Dictionary<string, Transform> boneMap = BoneMap.Build(root.Transform);
        foreach ((SceneObject obj, bool gear) in instances)
        {
            JoinPart(root, boneMap, obj, gear ? result.GearRenderers : result.CostumeRenderers, gear ? result.GearAttachments : result.CostumeAttachments);
            SceneObject.Destroy(obj);
        }

        Template? hairTemplate = cache.Load<Template>(hairPath);
        string hairUsed = hairPath;
        if (hairTemplate is null)
        {
            hairTemplate = cache.Load<Template>(HairFallbackPath);
            hairUsed = HairFallbackPath;
        }
        if (hairTemplate is not null && boneMap.TryGetValue(HairBoneName, out Transform? hairBone))
        {
            SceneObject hair = hairTemplate.Instantiate(hairBone);
            hair.Transform.LocalPosition = Vector3.Zero;
            hair.Transform.LocalRotation = Quaternion.Identity;
            hair.Transform.LocalScale = Vector3.One;
            result.UsedPaths.Add(hairUsed);
        }
        else
        {
            Log.Error($"The {ClassName(classes)} body has no '{HairBoneName}' or there is no hair model; she is built without hair.");
        }
        return result;
    }

    private static readonly List<Transform> s_children = new();

    /// <summary>Moves the direct children of the gear-bone instance under the body, keeping their world placement, and removes the emptied instance.</summary>
    public static void MoveInto(SceneObject bones, SceneObject body)
    {
        s_children.Clear();
        for (int i = 0; i < bones.Transform.ChildCount; i++)
            s_children.Add(bones.Transform.GetChild(i));
        foreach (Transform child in s_children)
            child.SetParent(body.Transform, keepWorld: true);
        s_children.Clear();
        SceneObject.Destroy(bones);
    }

    /// <summary>Rebinds the part's rigged renderers onto the body and copies its attachments onto their bones.</summary>
    private static void JoinPart(SceneObject root, Dictionary<string, Transform> boneMap, SceneObject part,
        List<RiggedRenderer> renderers, List<AttachmentEntity> attachments)
    {
        AvatarParts.Rebind(root, boneMap, part, renderers);
        AvatarParts.CopyAttachments(root, boneMap, part, attachments, worldPlacementUnderRoot: true);
    }

    /// <summary>
    /// Hangs the costume set's effect under the root at "SetEffectPoint" (else 1.8 up) when the set number
    /// is above 0 and its template loads; null otherwise.
    /// </summary>
    public static SceneObject? AttachCostumeSetEffect(SceneObject root, int setNo, Vector3 eulerDegrees)
    {
        if (setNo <= 0 || Global.ResourceCache.Load<Template>(CostumeSetEffectPath(setNo)) is not { } template)
            return null;
        SceneObject effect = template.Instantiate(root.Transform);
        effect.Name = CostumeSetEffectName;
        Transform? point = root.Transform.Find(SetEffectPointName);
        effect.Transform.LocalPosition = point?.LocalPosition ?? DefaultSetEffectPosition;
        effect.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        effect.Transform.LocalScale = Vector3.One;
        int hud = Layers.NameToLayer(HudLayer);
        if (hud >= 0)
            SetLayerRecursively(effect, hud);
        return effect;
    }

    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayerRecursively(obj.Transform.GetChild(i).Owner, layer);
    }

    /// <summary>The common set of the five costumes (top, stocking, gloves, shoes, accessory), or 0.</summary>
    public static int SetNoOf(int topSeed, int stockingSeed, int glovesSeed, int shoesSeed, int accessorySeed)
    {
        var table = Global.DataManager.StudentCostume;
        if (!table.pairs.TryGetValue(accessorySeed, out StudentCostumeInfo? accessory))
            return 0;
        int set = accessory.setNo;
        if (set == 0)
            return 0;
        foreach (int seed in (ReadOnlySpan<int>)[topSeed, stockingSeed, glovesSeed, shoesSeed])
        {
            if ((table.pairs.TryGetValue(seed, out StudentCostumeInfo? row) ? row.setNo : 0) != set)
                return 0;
        }
        return set;
    }
}
