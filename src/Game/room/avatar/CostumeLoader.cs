using Engine;

namespace Valtoria;

/// <summary>
/// Dresses a sword artist's body placed in a scene with the default parts when the scene starts:
/// the gear bones move into the body, then (with the weapon asked for) the default body and weapon
/// gear, then the default gloves, shoes, stocking and top, each part's renderers rebound onto the
/// body's bones by name and the emptied part removed.
/// </summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it beside a bare body in a scratch scene.
public sealed class CostumeLoader : Component
{
    public const string BodyGearPath = "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Body_000";
    public const string WeaponGearPath = "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Weapon_000";

    /// <summary>The default costume parts, in the order they are put on.</summary>
    public static readonly string[] CostumePaths =
    [
        "03@Prefabs/Student/Costume/000/Costume_Gloves_000",
        "03@Prefabs/Student/Costume/000/Costume_Shoes_000",
        "03@Prefabs/Student/Costume/000/Costume_Stocking_000",
        "03@Prefabs/Student/Costume/000/Costume_Top_000",
    ];

    public SceneObject? m_body;
    public bool m_useWeapon;

    protected override void OnStart()
    {
        if (!SceneObject.IsAlive(m_body))
        {
            Log.Warning($"CostumeLoader on {Owner.GetPath()}: no body to dress.");
            return;
        }
        MoveGearBones(m_body!);
        var parts = new List<SceneObject>();
        if (m_useWeapon)
        {
            Instantiate(BodyGearPath, parts);
            Instantiate(WeaponGearPath, parts);
        }
        foreach (string path in CostumePaths)
            Instantiate(path, parts);

        Dictionary<string, Transform> boneMap = BoneMap.Build(m_body!.Transform);
        foreach (SceneObject part in parts)
        {
            AvatarParts.Rebind(m_body, boneMap, part, null);
            SceneObject.Destroy(part);
        }
    }

    // The gear bones stand where the body stands; their direct children join the body as they are placed.
    private static void MoveGearBones(SceneObject body)
    {
        string path = StudentAvatar.GearBonePath(EClass.SwordArt);
        if (Global.ResourceCache.Load<Template>(path) is not { } template)
        {
            Log.Error($"No gear bones at '{path}'.");
            return;
        }
        SceneObject bones = template.Instantiate();
        bones.Transform.Position = body.Transform.Position;
        bones.Transform.Rotation = body.Transform.Rotation;
        StudentAvatar.MoveInto(bones, body);
    }

    private static void Instantiate(string path, List<SceneObject> into)
    {
        if (Global.ResourceCache.Load<Template>(path) is { } template)
            into.Add(template.Instantiate());
        else
            Log.Error($"No model at '{path}'.");
    }
}
